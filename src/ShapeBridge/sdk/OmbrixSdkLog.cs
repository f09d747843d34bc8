using ShapeBridge.Engine.Core;

namespace Ombrix;

/// <summary>A persistent marker object of the SDK; it registers itself and survives scene changes.</summary>
public class OmbrixSdkLog : Behaviour
{
    public static OmbrixSdkLog? INSTANCE;

    protected override void Awake()
    {
        INSTANCE = this;
        DontDestroyOnLoad(GameObject);
    }
}
