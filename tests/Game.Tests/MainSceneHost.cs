using Tubeworks.Engine;
using Tubeworks.Game.Ads;
using Tubeworks.Game.Scenes;
using Tubeworks.Platform.Ads;

namespace Tubeworks.Game.Tests;

/// <summary>
/// A headless engine with the game's main scene in a fresh data folder of its own (optionally
/// with a save file already in it, or in a folder the test prepared, or over resources of its own). Nothing is stepped until the test says so: the first
/// <see cref="Start"/> (or any step) runs start-up.
/// </summary>
public sealed class MainSceneHost : IDisposable
{
    /// <summary>
    /// Without <paramref name="ads"/> the ad manager gets a network that never fills (no video is
    /// ready, no advertisement ever shows); a test about video buttons brings one of its own.
    /// </summary>
    public MainSceneHost(string? saveFileText = null, int screenWidth = 1080, int screenHeight = 1920, string? dataFolder = null, string? resourceRoot = null, IAdNetwork? ads = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tw-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        if (saveFileText is not null) WriteSaveFile(saveFileText);
        Host = new HeadlessHost(screenWidth, screenHeight, resourceRoot: resourceRoot, dataFolder: DataFolder);
        if (ads is not null) AdSdk.Attach(Host.Engine, ads);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public string DataFolder { get; }

    public string SavePath => Path.Combine(DataFolder, "SaveData", "GameData.json");

    public void WriteSaveFile(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllText(SavePath, text);
    }

    /// <summary>Builds the main scene without stepping a frame.</summary>
    public MainSceneHost Build()
    {
        Host.LoadScene(MainScene.Name, MainScene.Build);
        return this;
    }

    /// <summary>Builds the main scene and steps the first frame (start-up).</summary>
    public MainSceneHost Start()
    {
        Build();
        Host.Step();
        return this;
    }

    public void Dispose()
    {
        foreach (var root in Engine.RootObjects.ToArray()) root.Destroy();
        Host.Step();
        Host.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
