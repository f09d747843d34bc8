/*
 * Drives a physics body along negative x by rewriting its velocity each frame, and reshapes it for
 * each level. StartMove, SlowMove and StopMove each set one of three mode flags and clear the
 * other two; UpdateMovement then eases the speed towards that mode's target. Awake records the
 * start position that ResetBarrow returns to, so the object must already stand there when it
 * wakes. ResetBarrow also freezes x, and StartMove must lift that freeze before the speed can
 * carry the barrow anywhere. Checkpoint triggers are passed on to the scene controller, which
 * other code reaches the barrow beside through the static Instance.
 */
using System.Collections;
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.Presentation;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Game.LevelPlay;

/// <summary>The wheelbarrow: held still while shapes are placed, then driven towards negative x to the checkpoint.</summary>
public sealed class BarrowController : Behaviour
{
    public enum BARROW_TYPE { BARROW_1 = 0, BARROW_2 = 1, BARROW_3 = 2 }

    public const string HintSpritePrefix = "Sprites\\Hint\\";
    public const string CheckpointTag = "Checkpoint";
    public const string CheckpointTriggerTag = "CheckpointTrigger";

    public static BarrowController? Instance { get; private set; }

    public BARROW_TYPE s_oType;
    public Transform s_tfBase = null!;
    public Transform s_tfBody = null!;
    public Transform s_tfLeftBody = null!;
    public Transform s_tfRightBody = null!;
    public Rigidbody2D? s_oLeftWheel;
    public Rigidbody2D? s_oRightWheel;
    public Transform s_tfHand = null!;
    public Transform? s_tfDecor;
    public SpriteRenderer? s_oHint;
    // The hint picture goes when the barrow starts; the run's end report still counts it as a booster used.
    public bool m_bHintShown;
    public GameObject? s_goLeftLengthBoost;
    public GameObject? s_goRightLengthBoost;

    public Vector2 m_v2StartPosition;
    private Rigidbody2D _body = null!;
    /// <summary>
    /// Exactly one of these three is true after LoadVariables, ResetBarrow or any of the Move
    /// methods. UpdateMovement tests them in the order up, slow, stop, so if outside code sets two,
    /// the earlier one wins.
    /// </summary>
    public bool m_bSpeedUp;
    public bool m_bSpeedSlow;
    public bool m_bSpeedStop;
    public float m_fMaxMovementVelocity;
    public float m_fSlowVelocity;
    public float m_fIncreaseAcceleration;
    public float m_fDecreaseAcceleration;
    /// <summary>
    /// Seconds of movement between wheel sounds. ResetBarrow sets 0.9 with the timer at 0.1, so the
    /// first sound comes after about 0.8 seconds of rolling.
    /// </summary>
    public float m_fDelaySoundTime;
    public float m_fDelaySoundTimer;

    public Rigidbody2D Body => _body;

    protected override void Awake()
    {
        Instance = this;
        LoadVariables();
    }

    private void LoadVariables()
    {
        var p = Transform.Position;
        m_v2StartPosition = new Vector2(p.X, p.Y);
        // The other methods use the body without a null check, so a barrow lacking one fails here
        // at once.
        _body = GetComponent<Rigidbody2D>() ?? throw new InvalidOperationException("A barrow needs a body.");
        m_bSpeedUp = false;
        m_bSpeedSlow = false;
        m_bSpeedStop = true;
        m_fMaxMovementVelocity = 3f;
        m_fSlowVelocity = 1f;
        m_fIncreaseAcceleration = 20f;
        m_fDecreaseAcceleration = 2f;
    }

    protected override void Update() => UpdateMovement();

    public void UpdateMovement()
    {
        var dt = Time.DeltaTime;
        // The speed is read back from the body, not remembered, so whatever a collision took away
        // has to be regained by accelerating. Abs drops the direction; a barrow knocked towards
        // positive x is turned back by the write below.
        var s = MathF.Abs(_body.Velocity.X);
        if (m_bSpeedUp)
        {
            // A step may overshoot and the next frame corrects it. With dt 0.02 the step is 0.4,
            // so 2.8 becomes 3.2 and is then set to 3.
            if (s < m_fMaxMovementVelocity) s += m_fIncreaseAcceleration * dt;
            else s = m_fMaxMovementVelocity;
        }
        else if (m_bSpeedSlow)
        {
            // Coming down from 3 loses 0.04 per frame at dt 0.02. A barrow already below 1 is set
            // to 1 at once, so this mode also starts one that stands still.
            if (s >= m_fSlowVelocity) s -= m_fDecreaseAcceleration * dt;
            else s = m_fSlowVelocity;
        }
        else if (m_bSpeedStop)
        {
            // Ten times the slow-down rate: at dt 0.02 each frame takes off 0.4, so a speed of 3
            // is gone in eight frames. The test against brake keeps s from going negative, which
            // the minus sign below would turn into backward motion.
            var brake = m_fDecreaseAcceleration * dt * 10f;
            if (s >= brake) s -= brake;
            else s = 0;
        }
        _body.Velocity = new Vector2(-s, 0);
        if (s > 0)
        {
            if (m_fDelaySoundTimer < m_fDelaySoundTime) m_fDelaySoundTimer += dt;
            else
            {
                EffectController.Instance?.SoundWheel();
                m_fDelaySoundTimer = 0;
            }
        }
    }

    public void ResetBarrow(bool p_bBoosted)
    {
        Transform.Position = new Vector3(m_v2StartPosition, 0);
        _body.Velocity = Vector2.Zero;
        m_bSpeedUp = false;
        m_bSpeedSlow = false;
        m_bSpeedStop = true;
        m_fDelaySoundTime = 0.9f;
        m_fDelaySoundTimer = 0.1f;
        _body.Constraints = RigidbodyConstraints2D.FreezePositionX;
        if (s_oHint.Alive()) s_oHint.Sprite = null;
        // A boosted barrow keeps its extension parts and hand position through the reset;
        // everything above this line is reset either way.
        if (p_bBoosted) return;
        if (s_goLeftLengthBoost.Alive()) s_goLeftLengthBoost.SetActive(false);
        if (s_goRightLengthBoost.Alive()) s_goRightLengthBoost.SetActive(false);
        if (s_oType == BARROW_TYPE.BARROW_1) s_tfHand.LocalPosition = new Vector3(0, 0.1f, 0);
    }

    public void SetBarrowLength(float p_fBarrowLength)
    {
        // Lengths outside 2.5 to 6 are pulled to the nearer end, so a level's 1.2 gives a barrow
        // of 2.5. The body is stretched to l and its end pieces sit at plus and minus l / 2.
        var l = Math.Clamp(p_fBarrowLength, 2.5f, 6f);
        s_tfBody.LocalScale = new Vector3(l, 1, 1);
        s_tfLeftBody.LocalPosition = new Vector3(-l / 2, 0, 0);
        s_tfRightBody.LocalPosition = new Vector3(l / 2, 0, 0);
        if (s_oType != BARROW_TYPE.BARROW_1) return;
        // Half the length plus a negative inset: length 2.5 puts the wheels at 0.75 either side, 3
        // at 0.9 and 6 at 2.
        var a = l / 2 + WheelInset(l);
        PlaceWheel(s_oLeftWheel, -a);
        PlaceWheel(s_oRightWheel, a);
    }

    public static float WheelInset(float length) => length <= 2.6f ? -0.5f : length <= 3.6f ? -0.6f : -1.0f;

    private void PlaceWheel(Rigidbody2D? wheel, float x)
    {
        if (!wheel.Alive()) return;
        wheel.Transform.LocalPosition = new Vector3(x, -0.3f, 0);
        var joint = wheel.GetComponent<WheelJoint2D>();
        // The anchor moves with the wheel; left at the old x, the joint would pull the wheel back
        // there.
        if (joint is not null) joint.ConnectedAnchor = new Vector2(x, -0.3f);
    }

    public void StartMove()
    {
        m_bSpeedUp = true;
        m_bSpeedSlow = false;
        m_bSpeedStop = false;
        _body.Constraints = RigidbodyConstraints2D.None;
        if (s_oHint.Alive()) s_oHint.Sprite = null;
    }

    public void SlowMove()
    {
        m_bSpeedUp = false;
        m_bSpeedSlow = true;
        m_bSpeedStop = false;
    }

    public void StopMove()
    {
        m_bSpeedUp = false;
        m_bSpeedSlow = false;
        m_bSpeedStop = true;
    }

    /// <summary>
    /// Shows the extension parts for each type, then adds what the type needs; BARROW_3 needs
    /// nothing more.
    /// </summary>
    public void LengthBoost()
    {
        if (s_goLeftLengthBoost.Alive()) s_goLeftLengthBoost.SetActive(true);
        if (s_goRightLengthBoost.Alive()) s_goRightLengthBoost.SetActive(true);
        switch (s_oType)
        {
            case BARROW_TYPE.BARROW_1:
                StartCoroutine(MoveHandIE());
                break;
            case BARROW_TYPE.BARROW_2:
                var parent = s_tfBody.Parent!;
                // Shifts the body's parent by half of what the length lacks to 5: a scale of 3
                // moves it by 1. The shift adds to the current position, so each further call
                // moves it again.
                parent.LocalPosition += new Vector3((5f - s_tfBody.LocalScale.X) * 0.5f, 0, 0);
                StartCoroutine(MoveDecorIE());
                break;
        }
    }

    /// <summary>
    /// Slides the hand to x 0.75 in 15 steps of 0.05, over at least 0.3 seconds. ResetBarrow puts
    /// it back to 0 when not boosted.
    /// </summary>
    private IEnumerator MoveHandIE()
    {
        var wait = new WaitForSeconds(0.02f);
        for (int i = 1; i <= 15; i++)
        {
            s_tfHand.LocalPosition = new Vector3(i * 0.05f, 0.1f, 0);
            yield return wait;
        }
        yield return null;
    }

    private IEnumerator MoveDecorIE()
    {
        var wait = new WaitForSeconds(0.02f);
        for (int i = 1; i <= 15; i++)
        {
            // Checked at each step because the decor may be destroyed between two waits. It ends
            // at x -1.5.
            if (s_tfDecor.Alive()) s_tfDecor.LocalPosition = new Vector3(i * -0.1f, 0.25f, 0);
            yield return wait;
        }
        yield return null;
    }

    public void ShowHint()
    {
        if (!s_oHint.Alive()) return;
        var level = DataController.Instance?.GetCurrentLevel() ?? 1;
        s_oHint.Sprite = Resources.Load<Sprite>(HintSpritePrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        m_bHintShown = true;
    }

    public float GetBarrowHandOffsetX() => s_oType == BARROW_TYPE.BARROW_1 ? 2.5f : 2.9f;

    public Transform GetBarrowHand() => s_tfHand;

    public float GetBarrowBasePositionY() => s_tfBase.Position.Y;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(CheckpointTag)) NormalGamePlaySceneController.Instance?.OnGetCheckPoint();
        else if (other.CompareTag(CheckpointTriggerTag)) NormalGamePlaySceneController.Instance?.OnGetCheckPointTrigger();
    }

    protected override void OnDestroy()
    {
        // A newer barrow may have taken Instance in its Awake; the comparison keeps this one's
        // removal from clearing it.
        if (Instance == this) Instance = null;
    }
}
