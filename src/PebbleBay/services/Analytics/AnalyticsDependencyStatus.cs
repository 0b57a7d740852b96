namespace PebbleBay.Services.Analytics;

/// <summary>What the analytics dependency check found; only <see cref="Available"/> lets events through.</summary>
public enum AnalyticsDependencyStatus
{
    Available = 0,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableOther,
}
