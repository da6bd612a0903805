namespace PairDrop.Game.Foundation;

/// <summary>One model kind of the model table.</summary>
public sealed class ModelData
{
    /// <summary>Kind number; key of the lookup and of the store's "Model_" unlock flag.</summary>
    public int id;
    public string type = "";
    /// <summary>1 = unlocked for a new player; anything else = locked until awarded.</summary>
    public int initNum;
    public int maxNum;
    public string sprite = "";
    /// <summary>Template path of the model's 3D object.</summary>
    public string prefab = "";
}
