namespace Ombrix;

/// <summary>The kind of build, read from the application identifier; arrays indexed by it use value - 1.</summary>
public enum BuildType
{
    CASUAL = 1,
    HYPER = 2,
    PUBLISH = 3,
}
