/*
 * Lists the results of a dependency check; FirebaseApp counts only Available as success, and
 * remote values cannot be read without it.
 */
namespace ShapeBridge.Platform.Firebase;

/// <summary>Outcome of the dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}
