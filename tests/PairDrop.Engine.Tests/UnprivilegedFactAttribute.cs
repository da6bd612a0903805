namespace PairDrop.Engine.Tests;

/// <summary>A test of permission bits: skipped as root, for whom those bits do not stop writing.</summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        if (Environment.IsPrivilegedProcess) Skip = "running as root: permission bits do not stop root from writing, so the file cannot be made read-only this way";
    }
}
