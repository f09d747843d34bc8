namespace ShapeBridge.Engine.Core;

/// <summary>Progress of an asynchronous scene load; a routine can yield it.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0.9f;

    /// <summary>While false the loaded scene waits before replacing the current one.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? Completed;

    public override bool KeepWaiting => !IsDone;

    internal void Finish()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
