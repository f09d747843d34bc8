using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Net;

/// <summary>What a routine yields to wait for a web request; it resumes on the frame the result was picked up.</summary>
public sealed class WebRequestOperation : CustomYieldInstruction
{
    public WebRequestOperation(WebRequest request) { Request = request; }

    public WebRequest Request { get; }

    public bool IsDone => Request.IsDone;

    public override bool KeepWaiting => !Request.IsDone;
}
