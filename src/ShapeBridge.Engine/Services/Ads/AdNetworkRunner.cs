using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Services.Ads;

/// <summary>The hidden persistent object that moves the network each frame; when it goes, the network starts over.</summary>
internal sealed class AdNetworkRunner : Behaviour
{
    protected internal override void Update() => SimulatedAdNetwork.Tick(Time.UnscaledDeltaTime);

    protected internal override void OnDestroy() => SimulatedAdNetwork.RunnerGone(this);
}
