using Tubeworks.Engine;
using Tubeworks.Platform.Ads;

namespace Tubeworks.Game.Ads;

/// <summary>
/// Where the ad manager finds its network. The desktop attaches the local network in the mode
/// the command line chose; a game nobody attached one for (a headless test) gets a local
/// network that never fills, so no advertisement ever stops its clock by surprise.
/// </summary>
public static class AdSdk
{
    private static GameEngine? _engine;
    private static IAdNetwork? _network;

    /// <summary>The game on <paramref name="engine"/> uses <paramref name="network"/> from now on.</summary>
    public static void Attach(GameEngine engine, IAdNetwork network)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _network = network ?? throw new ArgumentNullException(nameof(network));
    }

    /// <summary>The network attached for <paramref name="engine"/>, or a never-filling local one made now.</summary>
    public static IAdNetwork For(GameEngine engine)
    {
        if (_network is not null && ReferenceEquals(_engine, engine)) return _network;
        var settings = AdNetworkSettings.ForMode("nofill");
        Attach(engine, new LocalAdNetwork(settings, engine.MainThread.Post, engine.Log.Info));
        return _network!;
    }

    /// <summary>The local network in <paramref name="mode"/>, adjusted by ads.json in the data folder, attached to <paramref name="engine"/>.</summary>
    public static LocalAdNetwork AttachLocal(GameEngine engine, string mode)
    {
        var settings = AdNetworkSettings.Load(mode, engine.DataFolder, engine.Log.Warning);
        var network = new LocalAdNetwork(settings, engine.MainThread.Post, engine.Log.Info);
        Attach(engine, network);
        return network;
    }
}
