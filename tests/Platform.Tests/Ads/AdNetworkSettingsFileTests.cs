/*
 * Leaves an unusual ads.json in a fresh temporary folder, loads it through AdNetworkSettings.Load
 * and compares the result with what ForMode gives for the same mode, collecting warnings in a
 * list. xUnit builds a new instance for each case, so cases never share a folder, and Dispose
 * deletes it afterwards.
 */
using System.Runtime.InteropServices;
using Tubeworks.Platform.Ads;

namespace Tubeworks.Platform.Tests.Ads;

/// <summary>ads.json as anyone may leave it in the data folder: the mode's defaults stay for whatever cannot be used, and start-up goes on.</summary>
public sealed class AdNetworkSettingsFileTests : IDisposable
{
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    private readonly string _dir = Directory.CreateTempSubdirectory("tw-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("""{"rewardOrder":"\ud800","fillRate":0.25}""", "rewardOrder must be")]
    [InlineData("""{"loadFailures":["No fill","\udfff"],"fillRate":0.25}""", "loadFailures must be")]
    [InlineData("""{"\ud800":1,"rewarded":{"\udc00":2},"fillRate":0.25}""", null)]
    public void A_lone_surrogate_is_a_bad_value_and_the_rest_of_the_file_applies(string json, string? warning)
    {
        File.WriteAllText(Path.Combine(_dir, AdNetworkSettings.FileName), json);
        var warnings = new List<string>();
        var s = AdNetworkSettings.Load("flaky", _dir, warnings.Add);
        var flaky = AdNetworkSettings.ForMode("flaky").For(AdFormat.Rewarded);
        // The valid fillRate comes last in each case, so 0.25 here shows that reading went on past
        // the bad value.
        Assert.Equal(0.25f, s.For(AdFormat.Rewarded).FillRate);
        Assert.Equal(flaky.RewardOrder, s.For(AdFormat.Rewarded).RewardOrder);
        Assert.Equal(flaky.LoadFailures, s.For(AdFormat.Rewarded).LoadFailures);
        if (warning is not null) Assert.Contains(warnings, w => w.Contains(warning, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("folder")]
    public async Task What_is_not_a_file_is_named_in_one_warning_and_the_defaults_stay(string kind)
    {
        string path = Path.Combine(_dir, AdNetworkSettings.FileName);
        // Convert reads "600" as octal, giving 384: read and write for the owner.
        if (kind == "fifo") { if (!OperatingSystem.IsLinux()) return; Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8))); }
        if (kind == "device") { if (!File.Exists("/dev/zero")) return; File.CreateSymbolicLink(path, "/dev/zero"); }
        if (kind == "folder") Directory.CreateDirectory(path);
        var warnings = new List<string>();
        // Opening a pipe that has no writer blocks and /dev/zero never ends, so the load runs on
        // another thread and a hang becomes a failure after ten seconds.
        var load = Task.Run(() => AdNetworkSettings.Load("fill", _dir, warnings.Add));
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))) == load, $"reading ads.json as a {kind} hung");
        var fill = AdNetworkSettings.ForMode("fill").For(AdFormat.Interstitial);
        // LoadFailures is emptied on both sides because arrays and lists compare by reference,
        // which would make equal settings differ.
        Assert.Equal(fill with { LoadFailures = [] }, (await load).For(AdFormat.Interstitial) with { LoadFailures = [] });
        Assert.Equal(path, Assert.Single(warnings, w => w.Contains(path, StringComparison.Ordinal))[..path.Length]);
    }
}
