/*
 * Gives the game scene one place, reached through Instance, to ask for music, sounds and the star
 * effect. The cue methods have empty bodies, so calling them changes no state.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Game.Presentation;

/// <summary>The game scene's sound board: one cue per game event. Clips and players arrive with the sound kit.</summary>
public sealed class EffectController : Behaviour
{
    public static EffectController? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    public void PlayMusic() { }
    public void StopAllSound() { }
    public void SoundButtonClick() { }
    public void SoundStart() { }
    public void SoundWheel() { }
    public void SoundSelectShape() { }
    public void SoundShapedShape() { }
    public void SoundBreak() { }
    public void SoundCompleted() { }
    public void SoundBuild() { }
    public void SoundBuildCompleted() { }
    public void SoundClap() { }
    public void SoundCry() { }
    public void SoundFailed() { }
    public void SoundEffectCollectStar() { }
    public void EffectCollectStar(Vector3 p_v3Position) { }

    protected override void OnDestroy()
    {
        // Only the registered controller clears the reference, so destroying an older one does not
        // unregister a newer one that has taken its place.
        if (Instance == this) Instance = null;
    }
}
