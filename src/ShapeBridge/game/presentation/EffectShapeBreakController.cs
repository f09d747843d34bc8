using System.Collections;
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using Random = ShapeBridge.Engine.Core.Random;

namespace ShapeBridge.Game.Presentation;

/// <summary>
/// Sits on a break-effect template: takes a broken shape's place and blows its pieces apart.
/// In the world the pieces stay where they fall; over the tray they draw above the interface and go after 3 s.
/// </summary>
public sealed class EffectShapeBreakController : Behaviour
{
    public const string OverUIsLayer = "OverUIs";
    public const string ShapeBreakUILayer = "ShapeBreakUI";
    public const float UIPiecesLifetime = 3f;

    public float s_fForce = 320f;

    /// <summary>Largest extent of the shape in world units: a tray break shrinks its pieces to the item's size.</summary>
    public float s_fShapeSize = 1f;

    /// <summary>The puff left where the shape was; it is not one of the pieces, so it lives beside them.</summary>
    public Prefab? s_goPrefabSmoke;

    public void EffectBreak(Transform p_tfShape, bool p_bIsUI)
    {
        var position = p_tfShape.Position;
        if (p_bIsUI)
        {
            position = new Vector3(InterfaceToWorld(p_tfShape, out var fit), 0);
            Transform.LocalScale = new Vector3(fit, fit, 1f);
        }
        Transform.Position = position;
        Transform.Rotation = p_tfShape.Rotation;
        Puff(position, p_bIsUI);
        StartCoroutine(WaitAndExplode(p_bIsUI));
    }

    /// <summary>
    /// The world point under an interface element and the scale at which the shape fills about the element's
    /// size on screen (never larger than the shape itself).
    /// </summary>
    private Vector2 InterfaceToWorld(Transform element, out float fit)
    {
        fit = 1f;
        var p = new Vector2(element.Position.X, element.Position.Y);
        var canvas = element.GameObject.GetComponentInParent<Canvas>();
        var camera = Camera.Main;
        if (canvas is null || camera is null) return p;
        var screen = canvas.WorldToScreenPoint(p);
        if (element is RectTransform rt && s_fShapeSize > 0f)
        {
            var pixels = MathF.Max(rt.Rect.Width, rt.Rect.Height) * canvas.ScaleFactor;
            fit = Math.Clamp(pixels / (s_fShapeSize * camera.PixelsPerUnit), 0.2f, 1f);
        }
        return camera.ScreenToWorldPoint(screen);
    }

    private void Puff(Vector3 position, bool overInterface)
    {
        if (s_goPrefabSmoke is null) return;
        var puff = Instantiate(s_goPrefabSmoke, position, 0f, Transform.Parent);
        var s = Transform.LocalScale.X;
        puff.Transform.LocalScale = new Vector3(s, s, 1f);
        if (overInterface)
        {
            var sprite = puff.GetComponentInChildren<SpriteRenderer>();
            if (sprite is not null) sprite.SortingLayerName = OverUIsLayer;
        }
        Destroy(puff, 0.8f);
    }

    private IEnumerator WaitAndExplode(bool p_bIsUI)
    {
        yield return WaitForFixedUpdate.Instance;
        var uiLayer = LayerMask.NameToLayer(ShapeBreakUILayer);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var piece = Transform.GetChild(i).GameObject;
            var body = piece.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Dynamic;
            if (p_bIsUI)
            {
                var sprite = piece.GetComponent<SpriteRenderer>();
                if (sprite is not null) sprite.SortingLayerName = OverUIsLayer;
                if (uiLayer >= 0) piece.Layer = uiLayer;
                AddExplosionForce(body, s_fForce * 3f);
                Destroy(piece, UIPiecesLifetime);
            }
            else
            {
                var collider = piece.GetComponent<Collider2D>();
                if (collider is not null) collider.Enabled = true;
                AddExplosionForce(body, s_fForce);
            }
        }
    }

    /// <summary>A push of the given strength, upwards or sideways but never down, for one physics step.</summary>
    public void AddExplosionForce(Rigidbody2D p_oBody, float p_fExplosionForce)
    {
        var dx = Random.Range(-1f, 1f);
        var dy = Random.Range(0f, 0.5f);
        var push = ExplosionPush(dx, dy, p_fExplosionForce);
        if (push != Vector2.Zero) p_oBody.AddForce(push, ForceMode2D.Force);
    }

    /// <summary>The force for a drawn direction: the direction made unit length times the strength; none for a zero direction.</summary>
    public static Vector2 ExplosionPush(float dx, float dy, float force)
    {
        var direction = new Vector2(dx, dy);
        var length = direction.Length();
        return length > 0.00001f ? direction / length * force : Vector2.Zero;
    }
}
