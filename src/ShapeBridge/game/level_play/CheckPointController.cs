using System.Collections;
using System.Globalization;
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Game.LevelPlay;

/// <summary>The goal: flag, trigger lever and the ending picture that grows one stage per won level.</summary>
public sealed class CheckPointController : Behaviour
{
    public const string EmptyPicturePath = "Sprites\\EndingParts\\Part_0";

    public static CheckPointController? Instance { get; private set; }

    public Transform s_tfFlag = null!;
    public Transform s_tfEndingPart = null!;
    public Transform[] s_arEndingPart = Array.Empty<Transform>();
    public Transform s_tfTrigger = null!;
    public Sprite? s_spTriggerOff;
    public Sprite? s_spTriggerOn;

    protected override void Awake() => Instance = this;

    private int StoredLevel => DataController.Instance?.GetCurrentLevel() ?? 1;

    /// <summary>Picture number 1..G for n (n div 10 + 1, wrapped onto the G pictures).</summary>
    public static int PictureNumber(int n, int pictureCount)
    {
        // With 3 pictures, n = 34 gives 4, which wraps to 1. The count must be above zero, or the
        // loop would never end.
        var picture = n / 10 + 1;
        if (n / 10 >= pictureCount)
            while (picture > pictureCount) picture -= pictureCount;
        return picture;
    }

    public static string StagePath(int picture, int stage)
        => "Sprites\\EndingParts\\EndingPart_" + picture.ToString(CultureInfo.InvariantCulture) + "\\Part_" + stage.ToString(CultureInfo.InvariantCulture);

    /// <summary>The picture as it stood before the stored level is played.</summary>
    public void LoadEndingPart()
    {
        var n = StoredLevel - 1;
        ShowPicture(n % 10 == 0 ? EmptyPicturePath : StagePath(PictureNumber(n, s_arEndingPart.Length), n % 10));
        // The stage a win shows is loaded with the level and sent to the GPU ahead: the winning frames do not wait for it.
        if (!Application.IsHeadless && Resources.Load<Sprite>(StageAfterWin(n)) is { } next) TextureWarmup.Enqueue(next.Texture);
    }

    /// <summary>The picture after a win; the stored level is already the next one.</summary>
    public void LoadNextEndingPart()
    {
        ShowPicture(StageAfterWin(StoredLevel - 2));
    }

    // n is the number of levels won before the one just played.
    private string StageAfterWin(int n) => n % 10 == -1 ? EmptyPicturePath : StagePath(PictureNumber(n, s_arEndingPart.Length), n % 10 + 1);

    /// <summary>
    /// Finds the child for the stage just won: stored level 13 gives n = 11, so child 1 of the
    /// second node. Needs a stored level of at least 2, since -1 is no valid child index.
    /// </summary>
    public Transform GetEndingPartPoint()
    {
        var n = StoredLevel - 2;
        var node = s_arEndingPart[(n / 10) % s_arEndingPart.Length];
        return node.GetChild(n % 10);
    }

    public void ResetTrigger()
    {
        LoadEndingPart();
        s_tfFlag.LocalPosition = new Vector3(0, 1, 0);
        s_tfTrigger.LocalRotation = 0;
        SetLever(s_spTriggerOff);
    }

    public void FlagUp()
    {
        // Ends a raise still in progress, so two coroutines do not move the flag at once.
        StopAllCoroutines();
        StartCoroutine(FlagUpIE());
    }

    private IEnumerator FlagUpIE()
    {
        SetLever(s_spTriggerOn);
        float h = 1, r = 0;
        var wait = new WaitForSeconds(0.02f);
        // Ten steps lift the flag from 1 to 3 and turn the lever from 0 to 35 in about 0.2 s.
        for (int i = 0; i < 10; i++)
        {
            h += 0.2f;
            s_tfFlag.LocalPosition = new Vector3(0, h, 0);
            r += 3.5f;
            s_tfTrigger.LocalRotation = r;
            yield return wait;
        }
        yield return null;
    }

    public Transform GetFlag() => s_tfFlag;

    public Transform GetEndingPart() => s_tfEndingPart;

    private void ShowPicture(string path)
    {
        var renderer = s_tfEndingPart.GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.Sprite = Resources.Load<Sprite>(path);
    }

    private void SetLever(Sprite? sprite)
    {
        var renderer = s_tfTrigger.GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.Sprite = sprite;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
