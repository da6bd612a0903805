namespace PairDrop.Game.Foundation;

/// <summary>The model-collection table ("Config/ModelListConfig").</summary>
public sealed class ModelListConfig
{
    public ModelListData[] modelList = [];
}
