/*
 * Network states, of which Application.internetReachability returns only NotReachable or
 * ReachableViaLocalAreaNetwork.
 */
namespace Wildscope.Engine.Devices;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
