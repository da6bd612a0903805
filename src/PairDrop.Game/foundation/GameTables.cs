namespace PairDrop.Game.Foundation;

/// <summary>The seven configuration tables of one game, read at start-up.</summary>
public sealed class GameTables
{
    public LevelConfig levelConfig = null!;
    public ModelConfig modelConfig = null!;
    public ModelListConfig modelListConfig = null!;
    public ShopConfig shopConfig = null!;
    public SignInConfig signInConfig = null!;
    public NameConfig nameConfig = null!;
    public HandConfig handConfig = null!;
}
