namespace Delve.Engine;

/// <summary>Whether the machine has a network connection (not whether a given server answers).</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
