/*
 * Plays haptic presets and checks what reaches HapticsLog, and that stronger impacts have higher
 * peaks. The log is static, so it is cleared before and after each test, and the class joins the
 * Engine collection, which does not run in parallel.
 */
using ShapeBridge.Platform.Haptics;

namespace ShapeBridge.Platform.Tests.Haptics;

[Collection("Engine")]
public sealed class HapticsTests : IDisposable
{
    public HapticsTests() => HapticsLog.Clear();

    public void Dispose() => HapticsLog.Clear();

    [Theory]
    [InlineData(0, "Selection")]
    [InlineData(1, "Success")]
    [InlineData(2, "Warning")]
    [InlineData(3, "Failure")]
    [InlineData(4, "LightImpact")]
    [InlineData(5, "MediumImpact")]
    [InlineData(6, "HeavyImpact")]
    [InlineData(7, "RigidImpact")]
    [InlineData(8, "SoftImpact")]
    public void EachPresetIsRecordedWithItsPattern(int number, string name)
    {
        // The event is static, so the handler is removed even when Play throws. Removal works with
        // a second heard.Add because delegates with the same target and method are equal.
        var heard = new List<HapticRequest>();
        HapticsLog.Requested += heard.Add;
        try { HapticFeedback.Play((HapticPattern)number); }
        finally { HapticsLog.Requested -= heard.Add; }

        var request = Assert.Single(HapticsLog.Requests);
        // The preset is cast from its number, so the data rows tie each enum value to its effect
        // name.
        Assert.Equal((HapticFeedback.PluginName, name), (request.Plugin, request.Effect));
        Assert.Equal(request, Assert.Single(heard));
        Assert.NotEmpty(request.Pulses);
        Assert.All(request.Pulses, p => Assert.InRange(p.Amplitude, 0.01f, 1f));
        Assert.InRange(request.TotalMs, 5, 400);
    }

    [Fact]
    public void StrongerImpactsBuzzHarder()
    {
        float Peak(HapticPattern p) => HapticFeedback.PatternOf(p).Max(x => x.Amplitude);
        Assert.True(Peak(HapticPattern.LightImpact) < Peak(HapticPattern.MediumImpact));
        Assert.True(Peak(HapticPattern.MediumImpact) < Peak(HapticPattern.HeavyImpact));
        // 9 is one past the last preset, 8. The zero count shows that neither the rejected call
        // nor the PatternOf calls above logged anything.
        Assert.Throws<ArgumentOutOfRangeException>(() => HapticFeedback.Play((HapticPattern)9));
        Assert.Equal(0, HapticsLog.Count);
    }
}
