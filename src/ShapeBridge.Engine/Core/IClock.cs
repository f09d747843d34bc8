namespace ShapeBridge.Engine.Core;

/// <summary>Real time since start and the wall clock, behind one seam so headless runs are exact.</summary>
public interface IClock
{
    double RealSeconds { get; }
    DateTime UtcNow { get; }
}
