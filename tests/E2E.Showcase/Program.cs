namespace Tubeworks.E2E.Showcase;

internal static class Program
{
    /// <summary>
    /// The game executable's options and loop, with the showcase as the only scene; it is a
    /// phone-shaped demo, so a wide window shows it in a centred column.
    /// </summary>
    private static int Main(string[] args) => Desktop.Program.Run(args, engine =>
    {
        ShowcaseAssets art = ShowcaseAssets.Create(Path.Combine(engine.DataFolder ?? Path.GetTempPath(), "cache", "showcase"));
        return engine.Scenes.Register(ShowcaseScene.Name, (e, _) =>
        {
            ShowcaseScene.Build(e, art);
            if (Environment.GetEnvironmentVariable(ShowcaseFault.Variable) == "thread") e.CreateObject("Fault").AddComponent<ShowcaseFault>();
        });
    }, landscape: false);
}
