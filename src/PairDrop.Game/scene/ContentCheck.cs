using System.Globalization;
using System.Text;
using PairDrop.Engine;
using PairDrop.Engine.Physics;
using PairDrop.Engine.Rendering;
using PairDrop.Engine.Resources;
using PairDrop.Engine.UI;

namespace PairDrop.Game.Scenes;

/// <summary>
/// Checks the shipped content before the game relies on it: the seven tables load and every id
/// they name exists; every object template parses and builds, models and layouts hold what the
/// board needs of them and the scene's templates are there; fonts, sounds and pictures are
/// sound files of their formats and the UI pictures' slices file reads; every language file
/// follows the format and holds every key the game asks for. Each fault names the file, the
/// record or line and the field or the reason.
/// </summary>
public sealed class ContentCheck
{
    private static readonly string[] SoundExtensions = { ".wav", ".ogg", ".mp3" };

    /// <summary>The faces the text is drawn with, each a ".ttf" with its ".chars.txt" list of code points.</summary>
    public static readonly string[] FontPaths = { "Fonts/Display", "Fonts/Cjk" };

    /// <summary>The templates the board builds its scene from, whatever level is played.</summary>
    public static readonly string[] SceneTemplatePaths =
    {
        BoardSceneBuilder.BucketVisualPath, BoardSceneBuilder.FloorVisualPath, BoardSceneBuilder.WallVisualPath, BoardSceneBuilder.MagnetPath,
    };

    private const string TemplateFolder = "Prefabs";

    /// <summary>
    /// Builds a mesh part the way the renderer will and says why it cannot be built (null when it
    /// can). The renderer lives in the host, which sets this; without it parts are not built.
    /// </summary>
    public static Func<MeshPart, string?>? MeshPartCheck { get; set; }

    private readonly HashSet<string> _modelTemplates = new(StringComparer.Ordinal) { BoardSceneBuilder.TestModelPath };
    private readonly HashSet<string> _layoutTemplates = new(StringComparer.Ordinal);

    private readonly ResourceLoader _res;
    private readonly List<string> _faults = new();
    private readonly List<string> _templateFaults = new();

    private bool _warmUp;
    private Action? _warmUpAfter;

    private ContentCheck(ResourceLoader resources) => _res = resources;

    public IReadOnlyList<string> Faults => _faults;
    public bool Ok => _faults.Count == 0;

    /// <summary>Runs every check; <paramref name="extraKeys"/> are further language keys in use (the label names of a built scene).</summary>
    public static ContentCheck Run(ResourceLoader resources, IEnumerable<string>? extraKeys = null) => Run(resources, extraKeys, warmUp: false);

    private static ContentCheck Run(ResourceLoader resources, IEnumerable<string>? extraKeys, bool warmUp)
    {
        // The templates name the game's components and its layers; the check may run before any game is built.
        TemplateRegistry.RegisterAssembly(typeof(ContentCheck).Assembly);
        BoardLayers.Register();
        var c = new ContentCheck(resources) { _warmUp = warmUp };
        using var tablesChecked = new ManualResetEventSlim();
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
        // The templates are parsed and built on a thread of their own, beside the rest of the check.
        var templates = new Thread(() =>
        {
            try { c.CheckTemplates(tablesChecked); }
            catch (Exception e) { failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
        }, 16 * 1024 * 1024)
        { Name = "content check: templates", IsBackground = true };
        templates.Start();
        try { c.CheckTables(); }
        finally { tablesChecked.Set(); }
        int templateFaultsAt = c._faults.Count;
        c.CheckFonts();
        c.CheckSounds();
        c.CheckPictures();
        c.CheckSlices();
        var keys = new List<string>(LanguageKeys.All);
        if (extraKeys != null) keys.AddRange(extraKeys);
        c.CheckLanguages(keys);
        templates.Join();
        failure?.Throw();
        c._faults.InsertRange(templateFaultsAt, c._templateFaults);
        return c;
    }

    /// <summary>
    /// The --check-content command: runs the check on the game's resources, writes each fault to
    /// <paramref name="error"/> (or one line of success to <paramref name="output"/>) and returns
    /// the exit code, 0 when the content is sound and 2 when it is not.
    /// </summary>
    public static int RunCommand(TextWriter output, TextWriter error, IEnumerable<string>? extraKeys = null, ResourceLoader? resources = null)
    {
        resources ??= GameTools.Resources;
        var check = Run(resources, extraKeys);
        if (check.Ok)
        {
            output.WriteLine($"pairdrop: content check passed ({resources.Root})");
            return 0;
        }
        foreach (var fault in check.Faults) error.WriteLine(fault);
        error.WriteLine($"pairdrop: content check failed: {check.Faults.Count} fault(s)");
        return 2;
    }

    // Resources folders that passed in this process: a second scene on the same content is not checked again.
    private static readonly HashSet<string> PassedRoots = new(StringComparer.Ordinal);
    // Checks begun ahead on a worker thread, by resources folder.
    private static readonly Dictionary<string, Task<ContentCheck>> Pending = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>
    /// Starts the start-up check on a worker thread, so it runs while the window opens; the next
    /// <see cref="CheckOnce"/> on the same folder waits for it and reports its faults. Parsing the
    /// templates also leaves them in the loader's cache, and a few frames of the built models
    /// falling onto a floor compile the code the first level runs, so building it takes no long frame.
    /// </summary>
    public static void BeginCheck(ResourceLoader resources)
    {
        lock (Gate)
        {
            if (PassedRoots.Contains(resources.Root) || Pending.ContainsKey(resources.Root)) return;
            var result = new TaskCompletionSource<ContentCheck>(TaskCreationOptions.RunContinuationsAsynchronously);
            Pending[resources.Root] = result.Task;
            var worker = new Thread(() =>
            {
                ContentCheck check;
                try { check = Run(resources, null, warmUp: true); }
                catch (Exception e) { result.SetException(e); return; }
                result.SetResult(check);
                // The start goes on as soon as the verdict is in; the warm-up runs beside it.
                if (check.Ok) check._warmUpAfter?.Invoke();
            }, 16 * 1024 * 1024)
            { Name = "content check", IsBackground = true };
            worker.Start();
        }
    }

    /// <summary>
    /// The start-up check: runs once per resources folder (or collects the one begun ahead) and
    /// throws a <see cref="ContentException"/> listing every fault, so broken content stops the
    /// game before its first frame.
    /// </summary>
    public static void CheckOnce(ResourceLoader resources)
    {
        Task<ContentCheck>? pending;
        lock (Gate)
        {
            if (PassedRoots.Contains(resources.Root)) return;
            Pending.Remove(resources.Root, out pending);
        }
        var check = pending != null ? pending.GetAwaiter().GetResult() : Run(resources);
        check.ThrowIfFailed();
        lock (Gate) PassedRoots.Add(resources.Root);
    }

    /// <summary>Throws a <see cref="ContentException"/> listing every fault, when there is one.</summary>
    public void ThrowIfFailed()
    {
        if (Ok) return;
        throw new ContentException("The game's content is broken:" + Environment.NewLine + string.Join(Environment.NewLine, _faults));
    }

    private void Fault(string text) => _faults.Add(text);

    private static string File(string path) => path + ".json";

    // ---- tables ---------------------------------------------------------------------------

    private T? Load<T>(string path) where T : class
    {
        try { return _res.LoadJson<T>(path, strict: true); }
        catch (ResourceException e) { Fault(ContentException.Describe(_res, e)); return null; }
    }

    private void CheckTables()
    {
        var levels = Load<LevelConfig>(StaticData.LevelUrl);
        var models = Load<ModelConfig>(StaticData.ModelUrl);
        var lists = Load<ModelListConfig>(StaticData.ModelListUrl);
        Load<ShopConfig>(StaticData.ShopUrl);
        Load<SignInConfig>(StaticData.SignInUrl);
        var names = Load<NameConfig>(StaticData.NameUrl);
        var hands = Load<HandConfig>(StaticData.HandUrl);

        var modelIds = new HashSet<int>();
        if (models != null)
        {
            var f = File(StaticData.ModelUrl);
            if (models.model.Length == 0) Fault($"{f}: member model: the table is empty");
            bool anyUnlocked = false;
            for (int i = 0; i < models.model.Length; i++)
            {
                var m = models.model[i];
                var rec = $"{f}: record {i} (id {m.id})";
                if (!modelIds.Add(m.id)) Fault($"{rec}, field id: id {m.id} appears twice");
                if (m.initNum == 1) anyUnlocked = true;
                if (string.IsNullOrEmpty(m.prefab)) Fault($"{rec}, field prefab: empty");
                else if (!SafeExists(m.prefab, ".json")) Fault($"{rec}, field prefab: template '{m.prefab}' does not exist");
                else _modelTemplates.Add(m.prefab);
                if (!string.IsNullOrEmpty(m.sprite) && !SafeExists(m.sprite, GameTools.PictureExtensions))
                    Fault($"{rec}, field sprite: picture '{m.sprite}' does not exist");
            }
            if (models.model.Length > 0 && !anyUnlocked) Fault($"{f}: field initNum: no model kind is unlocked for a new player");
        }

        var listIds = new HashSet<int>();
        if (lists != null)
        {
            var f = File(StaticData.ModelListUrl);
            for (int i = 0; i < lists.modelList.Length; i++)
            {
                var l = lists.modelList[i];
                var rec = $"{f}: record {i} (id {l.id})";
                if (!listIds.Add(l.id)) Fault($"{rec}, field id: id {l.id} appears twice");
                if (l.odd < 0) Fault($"{rec}, field odd: {l.odd} is negative");
                if (models != null) CheckIdList(rec, "modelIDs", l.modelIDs, modelIds, StaticData.ModelUrl);
            }
            if (!listIds.Contains(StaticData.startWinAwardID))
                Fault($"{f}: field id: the first win award, collection {StaticData.startWinAwardID}, does not exist");
        }

        if (levels != null) CheckLevels(levels, lists != null ? listIds : null);

        if (names != null && names.names.Length == 0) Fault($"{File(StaticData.NameUrl)}: member names: the table is empty");
        if (names != null)
            for (int i = 0; i < names.names.Length; i++)
                if (string.IsNullOrWhiteSpace(names.names[i].name))
                    Fault($"{File(StaticData.NameUrl)}: record {i} (id {names.names[i].id}), field name: empty");
        if (hands != null)
        {
            var f = File(StaticData.HandUrl);
            if (hands.hands.Length == 0) Fault($"{f}: member hands: the table is empty");
            for (int i = 0; i < hands.hands.Length; i++)
            {
                var h = hands.hands[i];
                if (string.IsNullOrEmpty(h.sprite) || !SafeExists(h.sprite, GameTools.PictureExtensions))
                    Fault($"{f}: record {i} (id {h.id}), field sprite: picture '{h.sprite}' does not exist");
            }
        }
    }

    private void CheckLevels(LevelConfig levels, HashSet<int>? listIds)
    {
        var f = File(StaticData.LevelUrl);
        var arr = levels.levels;
        int n = arr.Length;
        if (n == 0) { Fault($"{f}: member levels: the table is empty"); return; }
        if (n <= StaticData.repeatLevel)
            Fault($"{f}: member levels: {n} levels; the cycle past the table needs more than {StaticData.repeatLevel}");
        var numbers = new HashSet<int>();
        for (int i = 0; i < n; i++)
        {
            var l = arr[i];
            var rec = $"{f}: record {i} (level {l.level})";
            numbers.Add(l.level);
            if (l.modelNum <= 0) Fault($"{rec}, field modelNum: {l.modelNum}; a level needs at least one pair");
            if (l.levelTime <= 0) Fault($"{rec}, field levelTime: {l.levelTime}; a level needs time");
            if (l.type == 2)
            {
                if (listIds != null) CheckIdList(rec, "modelLists", l.modelLists, listIds, StaticData.ModelListUrl);
            }
            else if (l.type == 1)
            {
                var layout = "Prefabs/Level/level_" + l.level.ToString(CultureInfo.InvariantCulture);
                if (!SafeExists(layout, ".json")) Fault($"{rec}, field type: hand-made layout '{layout}' does not exist");
                else _layoutTemplates.Add(layout);
                // Past the table the layout is looked up by the player's own level number, which has no layout.
                if (l.level >= n - StaticData.repeatLevel && l.level <= n - 1)
                    Fault($"{rec}, field type: a hand-made layout among the levels that repeat past the table");
            }
        }
        // The board maps every player level onto 1 … N and looks each one up.
        for (int level = 1; level <= n; level++)
            if (!numbers.Contains(level)) Fault($"{f}: member levels, field level: no record for level {level} (levels run from 1 to {n})");
    }

    private void CheckIdList(string rec, string field, string text, HashSet<int> known, string table)
    {
        if (string.IsNullOrEmpty(text)) { Fault($"{rec}, field {field}: empty"); return; }
        foreach (var piece in text.Split('/'))
        {
            if (!int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                Fault($"{rec}, field {field}: '{piece}' in \"{text}\" is not a decimal id");
            else if (!known.Contains(id))
                Fault($"{rec}, field {field}: id {id} does not exist in {File(table)}");
        }
    }

    private bool SafeExists(string path, params string[] extensions)
    {
        try { return _res.Exists(path, extensions); }
        catch (ResourceException) { return false; }
    }

    // ---- templates ------------------------------------------------------------------------

    private void TemplateFault(string text) => _templateFaults.Add(text);

    // Runs beside the tables' check: parsing the templates needs nothing from the tables, and
    // only which templates are models and layouts waits for them.
    private void CheckTemplates(ManualResetEventSlim tablesChecked)
    {
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        var folder = Path.Combine(_res.Root, TemplateFolder);
        if (Directory.Exists(folder))
            foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
                paths.Add(Path.ChangeExtension(Path.GetRelativePath(_res.Root, file), null).Replace('\\', '/'));
        foreach (var path in SceneTemplatePaths)
            if (!SafeExists(path, ".json")) TemplateFault($"{File(path)}: scene template does not exist");

        var parsed = new List<ObjectTemplate>();
        void Parse(string path)
        {
            try { parsed.Add(_res.LoadTemplate(path)); }
            catch (ResourceException e) { TemplateFault(ContentException.Describe(_res, e)); }
        }
        foreach (var path in paths) Parse(path);
        tablesChecked.Wait();
        foreach (var path in _modelTemplates.Order(StringComparer.Ordinal))
            if (!paths.Contains(path) && SafeExists(path, ".json")) Parse(path);
        BuildTemplates(parsed);
    }

    private void BuildTemplates(List<ObjectTemplate> templates)
    {
        var scene = new Scene(new FakeClock(), new GameRandom(1)) { IsolateFaults = false };
        var models = new List<GameObject>();
        foreach (var template in templates)
        {
            var file = File(template.Path);
            GameObject built;
            try { built = template.Instantiate(scene); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                TemplateFault($"{file}: cannot be built: {e.GetType().Name}: {e.Message}");
                continue;
            }
            CheckParts(file, built);
            if (_modelTemplates.Contains(template.Path)) CheckModel(file, built);
            if (_layoutTemplates.Contains(template.Path)) CheckLayout(file, built);
            if (Array.IndexOf(SceneTemplatePaths, template.Path) >= 0 && built.GetComponentsInChildren<MeshRenderer>().All(r => r.Parts.Count == 0))
                TemplateFault($"{file}: scene template draws nothing (no mesh part)");
            if (_warmUp && _modelTemplates.Contains(template.Path)) models.Add(built);
            else scene.DestroyImmediate(built);
        }
        if (_warmUp && _templateFaults.Count == 0) _warmUpAfter = () => WarmUp(scene, models);
    }

    private static void WarmUp(Scene scene, List<GameObject> models)
    {
        // Compiling wants every kind of shape to touch the floor and one another, not every
        // model: a pair per collider kind, a few frames, done well before the level is built.
        scene.Physics.MultiThreaded = false; // the solver's worker threads are the real game's
        var floor = scene.Create("Floor");
        floor.Transform.Position = new System.Numerics.Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new System.Numerics.Vector3(20f, 1f, 20f) });
        var perShape = new Dictionary<Type, int>();
        int placed = 0;
        foreach (var model in models)
        {
            var shape = model.GetComponentInChildren<Collider>()?.GetType();
            if (shape == null || perShape.GetValueOrDefault(shape) >= 2) { scene.DestroyImmediate(model); continue; }
            int n = perShape[shape] = perShape.GetValueOrDefault(shape) + 1;
            model.Transform.Position = new System.Numerics.Vector3(placed / 2 * 1.5f - 3f, 0.3f + n * 0.5f, 0f);
            placed++;
        }
        try
        {
            for (int frame = 0; frame < 6; frame++) scene.Tick(1f / 60f);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only compiling code was wanted here; the level itself reports its own faults.
            Log.Debug($"content check: warming up the models stopped: {e.Message}");
        }
    }

    private void CheckModel(string file, GameObject model)
    {
        if (model.GetComponent<CM_Model>() == null) TemplateFault($"{file}: a model needs a CM_Model component on its root object");
        if (model.GetComponent<Rigidbody>() == null) TemplateFault($"{file}: a model needs a Rigidbody component on its root object");
        if (model.GetComponentInChildren<Collider>() == null) TemplateFault($"{file}: a model needs a collider");
        if (model.GetComponentsInChildren<MeshRenderer>().All(r => r.Parts.Count == 0)) TemplateFault($"{file}: a model needs a MeshRenderer with at least one part");
    }

    private void CheckLayout(string file, GameObject layout)
    {
        var t = layout.Transform;
        if (t.ChildCount == 0 || t.ChildCount % 2 != 0)
            TemplateFault($"{file}: a hand-made layout holds {t.ChildCount} objects; its models come in pairs");
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.GetComponent<CM_Model>() == null) TemplateFault($"{file}: child {i} ('{child.Name}') is not a model (no CM_Model component)");
        }
    }

    private void CheckParts(string file, GameObject built)
    {
        var check = MeshPartCheck;
        foreach (var renderer in built.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            for (int i = 0; i < renderer.Parts.Count; i++)
            {
                var part = renderer.Parts[i];
                if (part == null) { TemplateFault($"{file}: object '{renderer.GameObject.Name}', mesh part {i}: empty"); continue; }
                var where = $"{file}: object '{renderer.GameObject.Name}', mesh part {i} ({part.Shape})";
                if (check?.Invoke(part) is string why) TemplateFault($"{where}: {why}");
                if (!string.IsNullOrEmpty(part.Texture) && !SafeExists(part.Texture, GameTools.PictureExtensions))
                    TemplateFault($"{where}, field Texture: picture '{part.Texture}' does not exist");
            }
        }
    }

    // ---- fonts, sounds and pictures -------------------------------------------------------------

    private void CheckFonts()
    {
        foreach (var path in FontPaths)
        {
            if (!_res.TryResolvePath(path, out var font, ".ttf")) { Fault($"{path}.ttf: font does not exist"); continue; }
            if (!_res.Exists(path, ".chars.txt")) Fault($"{path}.chars.txt: the font's list of characters does not exist");
            if (FontFileCheck.Problem(ReadAll(font)) is string why) Fault($"{path}.ttf: damaged font: {why}");
        }
    }

    private void CheckSounds()
    {
        foreach (var path in CM_Music.SoundPaths)
        {
            if (!_res.TryResolvePath(path, out var full, SoundExtensions)) { Fault($"{path}: sound does not exist (looked for {string.Join(", ", SoundExtensions)})"); continue; }
            var ext = Path.GetExtension(full);
            if (MediaFileCheck.SoundProblem(ext, ReadAll(full)) is string why) Fault($"{path}{ext}: damaged sound: {why}");
        }
    }

    // Every picture shipped is one a screen or a table may show, so each is checked, named or not.
    private void CheckPictures()
    {
        if (!Directory.Exists(_res.Root)) return;
        foreach (var full in Directory.EnumerateFiles(_res.Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var ext = Path.GetExtension(full);
            if (Array.IndexOf(GameTools.PictureExtensions, ext.ToLowerInvariant()) < 0) continue;
            if (MediaFileCheck.PictureProblem(ext, ReadAll(full)) is string why)
                Fault($"{Path.GetRelativePath(_res.Root, full).Replace('\\', '/')}: damaged picture: {why}");
        }
    }

    // Without a sound slices file the screens still open, their pictures drawn unsliced and their rims stretched.
    private void CheckSlices()
    {
        var path = SliceTable.FilePath(SliceTable.UIFolder);
        if (!_res.Exists(path, ".json")) { Fault($"{path}.json: the UI pictures' slices file does not exist or is not a file"); return; }
        try { SliceTable.Load(_res); }
        catch (ResourceException e) { Fault(ContentException.Describe(_res, e)); }
        catch (UnauthorizedAccessException e) { Fault($"{path}.json: cannot be read: {e.Message}"); }
    }

    private static byte[] ReadAll(string file)
    {
        try { return System.IO.File.ReadAllBytes(file); }
        catch (IOException) { return []; }
        catch (UnauthorizedAccessException) { return []; }
    }

    // ---- languages --------------------------------------------------------------------------

    private void CheckLanguages(List<string> keys)
    {
        Dictionary<string, string>? reference = null;
        // English first: the other files are held against its keys.
        var order = new List<UI_Config.Lang> { UI_Config.Lang.English };
        foreach (var l in Enum.GetValues<UI_Config.Lang>()) if (l != UI_Config.Lang.English) order.Add(l);
        foreach (var lang in order)
        {
            var path = UI_Config.LangPath(lang);
            var file = path + ".txt";
            if (!_res.TryResolvePath(path, out var full, ".txt")) { Fault($"{file}: language file does not exist"); continue; }
            byte[] bytes = System.IO.File.ReadAllBytes(full);
            string text;
            try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
            catch (DecoderFallbackException e) { Fault($"{file}: byte {e.Index}: not valid UTF-8"); continue; }
            foreach (var fault in LanguageFile.Validate(file, text)) Fault(fault);
            var table = LanguageFile.Parse(text);
            foreach (var key in keys)
                if (!table.ContainsKey(key)) Fault($"{file}: key \"{key}\" is missing");
            if (lang == UI_Config.Lang.English) reference = table;
            else if (reference != null)
                foreach (var key in reference.Keys)
                    if (!table.ContainsKey(key)) Fault($"{file}: key \"{key}\" of English.txt is missing");
        }
    }
}
