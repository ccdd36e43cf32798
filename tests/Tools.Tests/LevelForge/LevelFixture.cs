using Tubeworks.LevelForge;

namespace Tubeworks.Tools.Tests.LevelForge;

/// <summary>Small level maps written to a temporary folder, to be spoiled one fault at a time.</summary>
internal sealed class LevelFixture : IDisposable
{
    public LevelFixture()
    {
        Dir = Path.Combine(Path.GetTempPath(), "levelforge-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    public string Dir { get; }

    /// <summary>Levels 1 and 2 as shipped, then a few small winnable ones; two special levels.</summary>
    public static (List<ForgedLevel> Normal, List<ForgedLevel> Special) Good()
    {
        var maker = new LevelMaker();
        var normal = new List<ForgedLevel>
        {
            LevelGenerator.MakeNormal(maker, 7, 1, 0),
            LevelGenerator.MakeNormal(maker, 7, 2, 0),
            maker.Fixed("n00003", new[,] { { 1, 2, 1, 2 }, { 2, 1, 2, 1 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } }, false),
            maker.Fixed("n00004", new[,] { { 3, 1, 2, 1 }, { 2, 3, 1, 3 }, { 1, 2, 3, 2 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } }, false),
            // Level 5 is played covered: its steps must respect the covers.
            maker.Fixed("n00005", new[,] { { 2, 1, 3, 1 }, { 1, 3, 2, 2 }, { 3, 2, 1, 3 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } }, true),
        };
        var special = new List<ForgedLevel>
        {
            maker.Fixed("s001", new[,] { { 1, 2, 3, 1 }, { 3, 1, 2, 2 }, { 2, 3, 1, 3 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } }, false),
            maker.Fixed("s002", new[,] { { 4, 1, 2, 3 }, { 3, 4, 1, 2 }, { 2, 3, 4, 1 }, { 1, 2, 3, 4 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } }, false),
        };
        return (normal, special);
    }

    /// <summary>Writes the maps, next to the shipped ball-set catalogue that the colour rule is read from.</summary>
    public void Write(IReadOnlyList<ForgedLevel> normal, IReadOnlyList<ForgedLevel> special)
    {
        LevelStore.Write(Dir, normal, special);
        string catalogue = Path.Combine(Dir, BallSetCatalogue.CataloguePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(catalogue)!);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", BallSetCatalogue.CataloguePath + ".json"), catalogue, overwrite: true);
    }

    public VerifyReport Verify(int normalCount, int specialCount) => Verifier.Run(Dir, levelCounts: (normalCount, specialCount));

    public string StageFile(string resourcePath) => Path.Combine(Dir, resourcePath + ".json");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
