using Tubeworks.AssetForge;

namespace Tubeworks.Tools.Tests.AssetForge;

public class ForgeOutputTests
{
    // One full run (about 20 s) proves both that the committed art is what the forge makes today
    // and that nothing in it depends on the clock or on a random seed left open.
    [Fact]
    public void ForgeReproducesTheCommittedFilesByteForByte()
    {
        var sink = Forge.Run(TextWriter.Null);
        var problems = sink.Compare(RepoRoot.Find(), Forge.OwnedFolders);
        Assert.True(problems.Count == 0, "regenerate with `dotnet run --project tools/AssetForge`:\n" + string.Join("\n", problems.Take(20)));
        Assert.Contains("assets/ResAudios/btnclk.wav", sink.Files.Keys);
        Assert.Contains("docs/skins.png", sink.Files.Keys);
    }
}
