namespace PairDrop.Game.Autoplay;

/// <summary>One level the autoplayer played: its number, how it ended, its stars, the game seconds it took and the time left on its clock then.</summary>
public readonly record struct AutoplayLevel(int Level, AutoplayResult Result, int Stars, double Seconds, float TimeLeft)
{
    public bool Won => Result == AutoplayResult.Won;

    public override string ToString() => FormattableString.Invariant(
        $"level {Level} {Result switch { AutoplayResult.Won => "won", AutoplayResult.Lost => "lost", _ => "given up" }}, {Stars} stars, {Seconds:0.0} s, {TimeLeft:0} s left");
}
