namespace PairDrop.Game.Foundation;

/// <summary>The daily sign-in calendar ("Config/SignInConfig").</summary>
public sealed class SignInConfig
{
    public SignInData[] signin = [];
}
