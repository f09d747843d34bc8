using System.Globalization;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace OmbrixCommon;

/// <summary>Counts down on scaled time and shows the whole seconds left; calls its action once when the time passes below the end.</summary>
public sealed class TextCountDown : Behaviour
{
    public Text? textTarget;

    /// <summary>A second label (the rich text element of the original layout).</summary>
    public Text? textMeshTarget;

    public Action? actionFinish;
    public float time;
    public float from;
    public float to;
    public bool running;

    private int _shown = int.MinValue;
    private string _shownText = "";

    /// <summary>Starts from <paramref name="from"/>; nothing is shown until the first frame.</summary>
    public void StartCountDown(int from, int to, Action? action)
    {
        time = from;
        this.from = from;
        this.to = to;
        actionFinish = action;
        running = true;
    }

    protected override void Update()
    {
        if (!running) return;
        time -= Time.DeltaTime;
        if (time < to)
        {
            time = to;
            running = false;
            actionFinish?.Invoke();
        }
        Show((int)time);
    }

    private void Show(int seconds)
    {
        // The text changes once a second; only then is a new string made.
        if (seconds != _shown)
        {
            _shown = seconds;
            _shownText = seconds.ToString(CultureInfo.InvariantCulture);
        }
        if (textTarget.Alive()) textTarget.Content = _shownText;
        if (textMeshTarget.Alive()) textMeshTarget.Content = _shownText;
    }
}
