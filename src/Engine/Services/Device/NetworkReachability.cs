namespace Zarn.Engine;

/// <summary>How the device reaches the network; a desktop never reports carrier data.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
