using Tubeworks.Engine;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.Scenes;

namespace Tubeworks.Game.Tests;

/// <summary>
/// A headless engine that starts as the game does: the boot scene at build index 0 and the main
/// scene at 1, in a fresh data folder, with the ad settings the test gives (none: the shipped
/// asset). <see cref="Start"/> loads the boot scene; the test steps frames and watches.
/// </summary>
public sealed class BootSceneHost : IDisposable
{
    /// <param name="resourceRoot">Built-in resources other than the shipped ones (null: the shipped ones).</param>
    /// <param name="dataFolder">A data folder the test prepared (null: a fresh one).</param>
    public BootSceneHost(AdsInfoSetting? settings = null, string? resourceRoot = null, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tw-boot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost(resourceRoot: resourceRoot, dataFolder: DataFolder);
        BaseAdsManager.ResetClassSettings();
        VaroAdsBase.Use(Engine);
        if (settings is not null) VaroAdsBase.Setting = settings;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public string DataFolder { get; }

    public GameInit? GameInit => CommonTools.FindSceneRoot(Engine, GameInit.RootName)?.GetComponent<GameInit>();

    public bool InMainScene => Engine.Scenes.ActiveScene.Name == MainScene.Name;

    public BootSceneHost Start()
    {
        Engine.Scenes.LoadScene(BootScene.Register(Engine));
        return this;
    }

    /// <summary>Steps frames until the main scene is active; the game time at which it became so, or null.</summary>
    public float? StepUntilMainScene(float maxSeconds = 30f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds * 60f);
        for (int i = 0; i < frames && !InMainScene; i++) Host.Step();
        return InMainScene ? Engine.Time.UnscaledTime : null;
    }

    public void Dispose()
    {
        foreach (var root in Engine.RootObjects.ToArray()) root.Destroy();
        Host.Step();
        Host.Dispose();
        BaseAdsManager.ResetClassSettings();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
