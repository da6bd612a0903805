namespace PairDrop.Game;

/// <summary>The daily sign-in calendar ("Config/SignInConfig").</summary>
public sealed class SignInConfig
{
    public SignInData[] signin = [];
}
