using System.Globalization;
using System.Text;
using PairDrop.Engine.Resources;

namespace PairDrop.Game;

/// <summary>
/// Checks the shipped content before the game relies on it: the seven tables load and every id
/// they name exists, every template, picture and sound path exists, and every language file
/// follows the format and holds every key the game asks for. Each fault names the file, the
/// record or line and the field.
/// </summary>
public sealed class ContentCheck
{
    private static readonly string[] SoundExtensions = { ".wav", ".ogg", ".mp3" };

    private readonly ResourceLoader _res;
    private readonly List<string> _faults = new();

    private ContentCheck(ResourceLoader resources) => _res = resources;

    public IReadOnlyList<string> Faults => _faults;
    public bool Ok => _faults.Count == 0;

    /// <summary>Runs every check; <paramref name="extraKeys"/> are further language keys in use (the label names of a built scene).</summary>
    public static ContentCheck Run(ResourceLoader resources, IEnumerable<string>? extraKeys = null)
    {
        var c = new ContentCheck(resources);
        c.CheckTables();
        c.CheckSounds();
        var keys = new List<string>(LanguageKeys.All);
        if (extraKeys != null) keys.AddRange(extraKeys);
        c.CheckLanguages(keys);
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

    // Resources folders that passed in this process: a second scene on the same content is not
    // checked again. Games start side by side in tests, so the set takes concurrent writers.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> PassedRoots = new(StringComparer.Ordinal);

    /// <summary>
    /// The start-up check: runs once per resources folder and throws a <see cref="ContentException"/>
    /// listing every fault, so broken content stops the game before its first frame.
    /// </summary>
    public static void CheckOnce(ResourceLoader resources)
    {
        if (PassedRoots.ContainsKey(resources.Root)) return;
        Run(resources).ThrowIfFailed();
        PassedRoots.TryAdd(resources.Root, true);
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
        catch (ResourceException e) { Fault(Describe(_res, e)); return null; }
    }

    /// <summary>A loader's message with file names given from the resources folder ("Config/LevelConfig.json").</summary>
    internal static string Describe(ResourceLoader res, ResourceException e) =>
        e.Message.Replace(res.Root + Path.DirectorySeparatorChar, "", StringComparison.Ordinal).Replace('\\', '/');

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

    // ---- sounds ---------------------------------------------------------------------------

    private void CheckSounds()
    {
        foreach (var path in CM_Music.SoundPaths)
            if (!SafeExists(path, SoundExtensions)) Fault($"{path}: sound does not exist (looked for {string.Join(", ", SoundExtensions)})");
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
