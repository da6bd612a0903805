using PairDrop.Engine;
using PairDrop.Engine.Resources;

namespace PairDrop.Game.Progress;

public sealed partial class UI_Config
{
    public static LevelConfig levelConfig { get => GameContext.Require().Tables.levelConfig; set => GameContext.Require().Tables.levelConfig = value; }
    public static ModelConfig modelConfig { get => GameContext.Require().Tables.modelConfig; set => GameContext.Require().Tables.modelConfig = value; }
    public static ModelListConfig modelListConfig { get => GameContext.Require().Tables.modelListConfig; set => GameContext.Require().Tables.modelListConfig = value; }
    public static ShopConfig shopConfig { get => GameContext.Require().Tables.shopConfig; set => GameContext.Require().Tables.shopConfig = value; }
    public static SignInConfig signInConfig { get => GameContext.Require().Tables.signInConfig; set => GameContext.Require().Tables.signInConfig = value; }
    public static NameConfig nameConfig { get => GameContext.Require().Tables.nameConfig; set => GameContext.Require().Tables.nameConfig = value; }
    public static HandConfig handConfig { get => GameContext.Require().Tables.handConfig; set => GameContext.Require().Tables.handConfig = value; }

    /// <summary>Reads the seven tables in their fixed order; a table that cannot be read stops start-up with a <see cref="ContentException"/>.</summary>
    private static void OnInit_Tables()
    {
        levelConfig = ReadTable<LevelConfig>(StaticData.LevelUrl);
        modelConfig = ReadTable<ModelConfig>(StaticData.ModelUrl);
        modelListConfig = ReadTable<ModelListConfig>(StaticData.ModelListUrl);
        shopConfig = ReadTable<ShopConfig>(StaticData.ShopUrl);
        signInConfig = ReadTable<SignInConfig>(StaticData.SignInUrl);
        nameConfig = ReadTable<NameConfig>(StaticData.NameUrl);
        handConfig = ReadTable<HandConfig>(StaticData.HandUrl);
    }

    private static T ReadTable<T>(string path)
    {
        try { return GameTools.readJson<T>(path); }
        catch (ResourceException e) { throw new ContentException(ContentException.Describe(GameTools.Resources, e), e); }
    }

    /// <summary>The first level record with this level number, whatever its mode; null when none.</summary>
    public static LevelData? GetLevelData(int level, int mode)
    {
        _ = mode; // carried in the table, not matched
        var levels = levelConfig?.levels;
        if (levels == null) return null;
        for (int i = 0; i < levels.Length; i++)
            if (levels[i].level == level) return levels[i];
        return null;
    }

    public static ModelData? GetModelData(int id)
    {
        var list = modelConfig?.model;
        if (list == null) return null;
        for (int i = 0; i < list.Length; i++)
            if (list[i].id == id) return list[i];
        return null;
    }

    public static ModelListData? GetModelListData(int id)
    {
        var list = modelListConfig?.modelList;
        if (list == null) return null;
        for (int i = 0; i < list.Length; i++)
            if (list[i].id == id) return list[i];
        return null;
    }

    public static SignInData? GetSignInData(int id)
    {
        var list = signInConfig?.signin;
        if (list == null) return null;
        for (int i = 0; i < list.Length; i++)
            if (list[i].id == id) return list[i];
        return null;
    }

    /// <summary>A "/"-separated list of decimal ids ("3/7/12") as numbers.</summary>
    public static int[] ParseIdList(string text)
    {
        var parts = text.Split('/');
        var ids = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++) ids[i] = int.Parse(parts[i], System.Globalization.CultureInfo.InvariantCulture);
        return ids;
    }

    /// <summary>The picture at the resource path, as the image widget takes it (the path itself); null when there is no such picture.</summary>
    public static string? LoadSprite(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        return GameTools.Resources.TryResolvePath(path, out _, GameTools.PictureExtensions) ? path : null;
    }

    /// <summary>The object template at the path, to be instantiated by the caller; null when it does not exist.</summary>
    public static ObjectTemplate? LoadObj(string path)
    {
        if (string.IsNullOrEmpty(path) || !GameTools.Resources.Exists(path, ".json")) return null;
        return GameTools.Resources.LoadTemplate(path);
    }

    /// <summary>Instantiates the template at the path under a parent; null when it does not exist.</summary>
    public static GameObject? InstantiateObj(string path, Scene scene, Transform? parent = null) =>
        LoadObj(path)?.Instantiate(scene, parent);
}
