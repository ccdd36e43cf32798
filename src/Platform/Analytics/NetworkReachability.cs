namespace Tubeworks.Platform.Analytics;

/// <summary>How the device reaches the network, as the analytics start-up report names it.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
