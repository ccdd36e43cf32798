/*
 * Checks how GameSettings reads, repairs and writes back the player's preferences. Each test
 * starts a HeadlessHost on a temporary data folder, empty or holding a prepared prefs.json, and
 * builds GameSettings on that host's Prefs. Outcomes are read from the properties, the host's log
 * lines and the Changed event.
 */
using Tubeworks.Engine;
using Tubeworks.Game.App;

namespace Tubeworks.Game.Tests.App;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no prefs.json carries over from
    /// one to the next.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tw-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private HeadlessHost HostWith(string prefsJson)
    {
        // The file must be in place before the host is made on the folder.
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), prefsJson);
        return new HeadlessHost(dataFolder: _folder);
    }

    [Fact]
    public void AFreshStoreGivesTheDefaultsWithoutAWord()
    {
        using var host = new HeadlessHost(dataFolder: _folder);
        var s = new GameSettings(host.Engine.Prefs);
        Assert.Equal((60, 100, "windowed", true, 60, false, false), (s.MusicVolume, s.EffectsVolume, s.DisplayMode, s.VSync, s.FrameCap, s.ReducedMotion, s.HighContrast));
        Assert.DoesNotContain(host.LogLines, l => l.Contains("replaced by defaults", StringComparison.Ordinal));
    }

    // Each damaged value goes back to its default, named in the store's one line; the good values
    // and the keys of other parts of the game stay.
    [Fact]
    public void DamageIsRepairedValueByValue()
    {
        // Four values are bad in different ways: musicVolume is stored as a float, frameCap 75 and
        // displayMode "huge" are not accepted values, and highContrast 3 is neither 0 nor 1. The
        // switches are kept as ints, so vsync 0 reads as false and reducedMotion 1 as true.
        using var host = HostWith("""
            {
              "floats": { "musicVolume": 40.5 },
              "ints": { "effectsVolume": 35, "frameCap": 75, "vsync": 0, "reducedMotion": 1, "highContrast": 3, "window.width": 800 },
              "strings": { "displayMode": "huge", "skin.symbols": "kept" }
            }
            """);
        var s = new GameSettings(host.Engine.Prefs);
        Assert.Equal((60, 35, "windowed", false, 60, true, false), (s.MusicVolume, s.EffectsVolume, s.DisplayMode, s.VSync, s.FrameCap, s.ReducedMotion, s.HighContrast));
        var line = Assert.Single(host.LogLines, l => l.Contains("replaced by defaults", StringComparison.Ordinal));
        foreach (var key in new[] { "musicVolume", "frameCap", "highContrast", "displayMode" })
            Assert.Contains(key + " ", line, StringComparison.Ordinal);
        Assert.DoesNotContain("effectsVolume", line, StringComparison.Ordinal);
        Assert.Equal(800, host.Engine.Prefs.GetInt("window.width"));
        Assert.Equal("kept", host.Engine.Prefs.GetString("skin.symbols"));

        // The repair is written back: the next start has nothing to say.
        host.Engine.Prefs.Save();
        using var again = new HeadlessHost(dataFolder: _folder);
        _ = new GameSettings(again.Engine.Prefs);
        Assert.DoesNotContain(again.LogLines, l => l.Contains("replaced by defaults", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-20, 0)]
    [InlineData(42, 40)]
    [InlineData(43, 45)]
    [InlineData(130, 100)]
    public void VolumesSnapToStepsOfFiveInsideTheirRange(int asked, int kept)
    {
        using var host = new HeadlessHost(dataFolder: _folder);
        var s = new GameSettings(host.Engine.Prefs);
        var changed = new List<string>();
        s.Changed += changed.Add;
        // The starting 60 differs from all four expected results, so this assignment is a real
        // change. 42 is nearer to 40, 43 nearer to 45.
        s.MusicVolume = asked;
        Assert.Equal(kept, s.MusicVolume);
        // The same input snaps to the value already held, so Changed is not raised again.
        s.MusicVolume = asked;
        Assert.Equal(["musicVolume"], changed);
        // Unlike the volumes, these two refuse a bad value instead of adjusting it.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.FrameCap = 90);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.DisplayMode = "huge");
    }
}
