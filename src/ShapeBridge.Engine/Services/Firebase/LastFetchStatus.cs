/*
 * Describes the latest fetch; None comes first, so a new instance starts with it.
 */
namespace ShapeBridge.Engine.Services.Firebase;

public enum LastFetchStatus { None, Success, Failure, Pending, Throttled }
