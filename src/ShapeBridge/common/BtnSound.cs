using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace OmbrixCommon;

/// <summary>Plays a named sound of the <see cref="SoundManager"/> when pressed.</summary>
public sealed class BtnSound : Behaviour, IPointerDownHandler
{
    public string soundName = "Click";

    public void OnPointerDown(PointerEventData eventData) => SoundManager.Play(soundName);
}
