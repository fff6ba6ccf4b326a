namespace Window.Tests.NativeBuild;

/// <summary>The tests of the shipped build share one run of the release script: its native publish takes the longest of any test.</summary>
[CollectionDefinition(Name)]
public sealed class ReleaseBuild : ICollectionFixture<NativeBuildFixture>
{
    public const string Name = "Release build";
}
