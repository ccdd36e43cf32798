using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>What the window tests do with their screenshots: keep them for the README, check that something was drawn.</summary>
public static class Screens
{
    /// <summary>Copies a shot into the folder named by TUBEWORKS_SCREENS, when it is set, under <paramref name="name"/>.</summary>
    public static void Keep(GameRun run, string shot, string name)
    {
        string? folder = Environment.GetEnvironmentVariable("TUBEWORKS_SCREENS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(run.WorkDir, shot), Path.Combine(folder, name), overwrite: true);
    }

    /// <summary>A window was drawn over the game: the middle of the picture is not one flat colour.</summary>
    public static void AssertDrawn(string shot)
    {
        var png = PngImage.Load(shot);
        var colours = new HashSet<(int, int, int)>();
        for (int y = png.Height / 4; y < png.Height * 3 / 4; y += 7)
            for (int x = png.Width / 4; x < png.Width * 3 / 4; x += 7)
            {
                var (r, g, b, _) = png[x, y];
                colours.Add((r, g, b));
            }
        Assert.True(colours.Count > 50, $"{shot} shows only {colours.Count} colours in its middle");
    }
}
