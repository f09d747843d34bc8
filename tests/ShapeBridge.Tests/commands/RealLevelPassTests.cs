using ShapeBridge.Commands;

namespace ShapeBridge.Tests.Commands;

/// <summary>Real levels played as a player would: once a phase has settled in, its frames allocate nothing.</summary>
[Collection("Engine")]
public sealed class RealLevelPassTests
{
    // One shape; one shape again on another road; three shapes and an obstacle. In the barrow run of the rest more
    // shapes touch at once than ever before in the process (a new physics contact; in 37 a new contact pair).
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(21)]
    [InlineData(9)]
    [InlineData(14)]
    [InlineData(17)]
    [InlineData(19)]
    [InlineData(26)]
    [InlineData(37)]
    public void SteadyFramesOfEveryPhaseAllocateNothing(int level)
    {
        // The SDK is on and no log server answers, so its session start is retried every few seconds during the play.
        var figures = BenchCommand.MeasureRealLevels([level], startSdk: true);
        Assert.Equal(1, figures.Won);
        foreach (var phase in RealLevelPass.Phases)
        {
            var record = figures.Pass.Record(phase);
            Assert.NotEmpty(record.Milliseconds);
            if (!RealLevelPass.HasSteadyState(phase)) continue;
            Assert.NotEmpty(record.SteadyBytes);
            var allocating = new List<string>();
            for (int i = 0; i < record.SteadyBytes.Count; i++)
                if (record.SteadyBytes[i] != 0) allocating.Add($"frame {i + RealLevelPass.SettleFrames}: {record.SteadyBytes[i]} B");
            Assert.True(allocating.Count == 0,
                $"level {level}, {phase}: {allocating.Count} of {record.SteadyBytes.Count} steady frames allocate: " + string.Join(", ", allocating.Take(8)));
        }
    }
}
