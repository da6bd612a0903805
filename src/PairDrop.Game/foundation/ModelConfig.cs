namespace PairDrop.Game.Foundation;

/// <summary>The model-kind table ("Config/ModelConfig").</summary>
public sealed class ModelConfig
{
    public ModelData[] model = [];
}
