namespace PairDrop.Game;

/// <summary>One level the autoplayer played: its number, how it ended, the stars and the game seconds it took.</summary>
public readonly record struct AutoplayLevel(int Level, bool Won, int Stars, double Seconds)
{
    public override string ToString() => FormattableString.Invariant(
        $"level {Level} {(Won ? "won" : "given up")}, {Stars} stars, {Seconds:0.0} s");
}
