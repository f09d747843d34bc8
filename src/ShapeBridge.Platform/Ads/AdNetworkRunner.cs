using ShapeBridge.Engine.Core;

namespace ShapeBridge.Platform.Ads;

/// <summary>The hidden persistent object that moves the network each frame; when it goes, the network starts over.</summary>
internal sealed class AdNetworkRunner : Behaviour
{
    protected override void Update() => SimulatedAdNetwork.Tick(Time.UnscaledDeltaTime);

    protected override void OnDestroy() => SimulatedAdNetwork.RunnerGone(this);
}
