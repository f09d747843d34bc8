using System.Numerics;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace OmbrixCommon;

/// <summary>A popup that scales its body in when shown and out when closed, with a small keyed data bag.</summary>
public abstract class BasePopup<T> : SingletonTemplate<T> where T : BasePopup<T>, new()
{
    public PopupAdvancedConfig advancedConfig = new();

    /// <summary>The visible panel, set in the template.</summary>
    public GameObject? body;

    /// <summary>Set by <see cref="PopupShowBegin"/> to stop the showing.</summary>
    public bool closing;

    public Dictionary<string, object?> dataDic = new();

    /// <summary>The running close tween; showing again kills it, and with it the pending removal.</summary>
    public TweenHandle tweenerClose;

    private TweenHandle _tweenerShow;

    public virtual void PopupShowBegin() { }

    public virtual void PopupShowComplete() { }

    /// <exception cref="ArgumentException">A key is given twice.</exception>
    public void Show(params (string key, object? value)[] pairs)
    {
        dataDic.Clear();
        foreach (var (key, value) in pairs) dataDic.Add(key, value);
        if (body.Alive()) body.SetActive(true);
        closing = false;
        GameObject.SetActive(true);
        tweenerClose.Kill();
        PopupShowBegin();
        if (closing) return;
        if (Transform is RectTransform rect)
        {
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }
        if (body.Alive() && advancedConfig.animScaleWhenShow)
        {
            body.Transform.LocalScale = Vector3.Zero;
            _tweenerShow = Tween.Scale(body.Transform, Vector3.One, advancedConfig.timeAnimScaleShow).OnComplete(PopupShowComplete);
        }
        else PopupShowComplete();
    }

    public void Close()
    {
        _tweenerShow.Kill();
        if (body.Alive() && advancedConfig.animScaleWhenClose)
        {
            body.Transform.LocalScale = Vector3.One;
            tweenerClose = Tween.Scale(body.Transform, Vector3.Zero, advancedConfig.timeAnimScaleClose).OnComplete(DestroySelf);
        }
        else DestroySelf();
        closing = false;
    }

    /// <summary>The value stored under the key, or <paramref name="def"/> when there is none.</summary>
    public R? GetData<R>(string key, R? def)
    {
        if (!dataDic.TryGetValue(key, out var value)) return def;
        return value is null ? default : (R)value;
    }

    private void DestroySelf() => Destroy(GameObject);
}
