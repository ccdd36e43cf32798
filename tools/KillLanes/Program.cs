using System.Globalization;
using Tubeworks.E2E.Harness;
using Tubeworks.KillLanes;

// Kill lanes against the built game: `KillLanes --lanes 30 --seed 7`. Exit 0 when every save held
// what was earned before its kill, 1 on any shortfall or a lane that ended without being killed,
// 2 on a bad command line, 3 when no window can open here.
int lanes = 20, seed = 1;
for (int i = 0; i < args.Length; i++)
{
    bool known = i + 1 < args.Length && args[i] is "--lanes" or "--seed";
    if (!known || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || (args[i] == "--lanes" && n < 1))
    {
        Console.Error.WriteLine("usage: KillLanes [--lanes N (at least 1)] [--seed S (0 or more)]");
        return 2;
    }
    if (args[i] == "--lanes") lanes = n; else seed = n;
    i++;
}

using var launcher = new GameLauncher();
// Stopped from outside (Ctrl+C, kill), the campaign still takes its Xvfb down with it.
AppDomain.CurrentDomain.ProcessExit += (_, _) => launcher.Dispose();
Console.CancelKeyPress += (_, _) => launcher.Dispose();
if (launcher.WindowSkipReason is { } why)
{
    Console.Error.WriteLine(why);
    return 3;
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{lanes} kill lanes, seed {seed}, kills {KillLaneCampaign.EarliestKill}-{KillLaneCampaign.LatestKill} s into play"));
var results = new KillLaneCampaign(launcher).Run(lanes, seed, r => Console.WriteLine(r.Describe()));
int shortCount = results.Count(r => r.Short);
int unkilled = results.Count(r => !r.Killed);
int earnings = results.Sum(r => r.Counted.Count(c => c.Contains('+', StringComparison.Ordinal)));
int buys = results.Sum(r => r.Counted.Count(c => c.StartsWith("buy", StringComparison.Ordinal)));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{results.Count} of {lanes} lanes run, {results.Count(r => r.Killed)} killed, {unkilled} ended by themselves; {earnings} earnings and {buys} purchases counted; {shortCount} short"));
return shortCount > 0 || unkilled > 0 || results.Count < lanes ? 1 : 0;
