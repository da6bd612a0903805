namespace PairDrop.Engine.Tests;

/// <summary>Tests that capture the process-wide log run alone, so no other test's lines or sink get in.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StorageLogCollection
{
    public const string Name = "Storage log capture";
}
