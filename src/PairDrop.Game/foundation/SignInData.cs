namespace PairDrop.Game.Foundation;

/// <summary>One day of the sign-in calendar.</summary>
public sealed class SignInData
{
    /// <summary>Day number; key of the sign-in lookup.</summary>
    public int id;
    public int[] itemType = [];
    public string[] num = [];
}
