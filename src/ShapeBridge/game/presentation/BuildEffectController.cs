using System.Collections;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Game.Presentation;

/// <summary>Flies placed shapes into the ending picture after a win, one sprite per shape, each ending in a puff.</summary>
public sealed class BuildEffectController : Behaviour
{
    public const string ShapeSpritePrefix = "Sprites\\Shapes\\";

    public static BuildEffectController? Instance { get; private set; }

    public Prefab? s_goPrefabBuildEffect;
    public Prefab? s_goPrefabSmokeEffect;
    public Transform? s_tfEffectContainer;
    public List<BuildEffect> m_lBuildEffect = new();
    public bool m_bUpdating;
    public float m_fSpeed = 2f;
    public float m_fOffset = 2f;
    public AnimationCurve m_oScaleCurve = AnimationCurve.Constant(1f);
    public AnimationCurve m_oOffsetCurve = AnimationCurve.Constant(0f);

    private readonly WaitForSeconds _step = new(0.02f);

    protected override void Awake()
    {
        Instance = this;
        LoadVariables();
    }

    private void LoadVariables()
    {
        m_lBuildEffect = new List<BuildEffect>();
        m_bUpdating = false;
    }

    public void BuildEffect(GameObject p_goFrom, GameObject p_goTo, string p_sShapeName)
    {
        if (s_goPrefabBuildEffect is null) return;
        var effect = Instantiate(s_goPrefabBuildEffect, s_tfEffectContainer);
        var renderer = effect.GetComponent<SpriteRenderer>() ?? effect.GetComponentInChildren<SpriteRenderer>();
        if (renderer is not null) renderer.Sprite = Resources.Load<Sprite>(ShapeSpritePrefix + p_sShapeName);
        m_lBuildEffect.Add(new BuildEffect(effect, p_goFrom, p_goTo, m_fOffset, m_fSpeed));
        if (!m_bUpdating) StartCoroutine(UpdateListBuildEffect());
    }

    private IEnumerator UpdateListBuildEffect()
    {
        m_bUpdating = true;
        while (true)
        {
            if (m_lBuildEffect.Count == 0)
            {
                m_bUpdating = false;
                yield return null;
                yield break;
            }
            // From the end, so removing an arrived flight skips none.
            for (int i = m_lBuildEffect.Count - 1; i >= 0; i--)
            {
                var flight = m_lBuildEffect[i];
                if (!flight.Move(m_oScaleCurve, m_oOffsetCurve)) continue;
                if (s_goPrefabSmokeEffect is not null)
                {
                    var smoke = Instantiate(s_goPrefabSmokeEffect, flight.g_goEffect.Transform.Position, 0f);
                    Destroy(smoke, 0.8f);
                }
                EffectController.Instance?.SoundBuild();
                Destroy(flight.g_goEffect);
                m_lBuildEffect.RemoveAt(i);
            }
            yield return _step;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
