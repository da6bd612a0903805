namespace PairDrop.Game;

/// <summary>One level the autoplayer played: its number, how it ended, the stars and the game seconds it took.</summary>
public readonly record struct AutoplayLevel(int Level, AutoplayResult Result, int Stars, double Seconds)
{
    public bool Won => Result == AutoplayResult.Won;

    public override string ToString() => FormattableString.Invariant(
        $"level {Level} {Result switch { AutoplayResult.Won => "won", AutoplayResult.Lost => "lost", _ => "given up" }}, {Stars} stars, {Seconds:0.0} s");
}
