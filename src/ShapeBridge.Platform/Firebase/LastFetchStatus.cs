/*
 * Five states numbered from 0, so an unset value reads as None.
 */
namespace ShapeBridge.Platform.Firebase;

public enum LastFetchStatus { None, Success, Failure, Pending, Throttled }
