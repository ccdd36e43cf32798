namespace Tubeworks.E2E.Harness;

/// <summary>All window tests share one display server for the run.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<GameLauncher>
{
    public const string Name = "display";
}
