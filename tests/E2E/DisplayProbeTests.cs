using Tubeworks.Engine.RaylibBackend;
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E;

/// <summary>The OpenGL 3.3 check's quick answer, which makes no context, on the display the game runs on here.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DisplayProbeTests(GameLauncher launcher)
{
    [SkippableFact]
    public void TheDriverTellsItsCoreProfileWithoutAContextAndItIsAtLeast33()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        (int Major, int Minor)? offered = DisplayProbe.CoreProfileVersionWithoutContext(launcher.DisplayName!);
        Skip.If(offered is null, $"GLX on {launcher.DisplayName} cannot tell the core profile without a context");
        Assert.True(offered.Value.Major > 3 || (offered.Value.Major == 3 && offered.Value.Minor >= 3), $"core profile {offered}");
    }
}
