/*
 * Separates a missing dependency from one otherwise unavailable.
 */
namespace Wildscope.Packages.Analytics;

public enum DependencyStatus
{
    /// <summary>
    /// Zero, so default values read as available.
    /// </summary>
    Available,
    UnavailableMissing,
    UnavailableOther,
}
