using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace OmbrixCommon;

/// <summary>Vibrates (when vibration is on) when pressed.</summary>
public sealed class BtnVibration : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => SoundManager.Vibrate();
}
