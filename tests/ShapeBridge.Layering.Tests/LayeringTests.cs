/*
 * Checks the compiled assemblies against the layering rules, and checks the two helpers that do
 * it. TypeUses.Read lists the type uses of an assembly and Layers.Violation gives a reason for
 * each forbidden one, or null. The other two tests keep the main one honest: one proves that the
 * reader finds known uses, the other pins the verdict of the rules on chosen pairs without reading
 * an assembly.
 */
namespace ShapeBridge.Layering.Tests;

public class LayeringTests
{
    /// <summary>
    /// Adding an assembly here also needs its file in the test's output folder, since the path is
    /// built from AppContext.BaseDirectory.
    /// </summary>
    [Theory]
    [InlineData("ShapeBridge.Engine.dll")]
    [InlineData("ShapeBridge.Platform.dll")]
    [InlineData("ShapeBridge.dll")]
    [InlineData("ShapeBridge.LogServer.dll")]
    public void NoTypeUsesARoomItMayNot(string assembly)
    {
        var path = Path.Combine(AppContext.BaseDirectory, assembly);
        var uses = TypeUses.Read(path);
        // An empty list would pass the check below without testing anything.
        Assert.NotEmpty(uses);
        // Collects the broken uses before failing, so one run reports them together. Ordinal
        // sorting keeps the report in the same order on every machine and culture.
        var broken = uses
            .Select(u => (Use: u, Why: Layers.Violation(u)))
            .Where(x => x.Why is not null)
            .Select(x => $"{x.Use}: {x.Why}")
            .OrderBy(s => s, StringComparer.Ordinal)
            .ToList();
        Assert.True(broken.Count == 0, "Layering broken:\n" + string.Join("\n", broken));
    }

    /// <summary>
    /// These uses are known to exist, so a reader that stops seeing method bodies or signatures
    /// fails here instead of letting the layering test pass on a shortened list.
    /// </summary>
    [Fact]
    public void TheReaderSeesUsesInMethodBodiesAndSignatures()
    {
        // The frame loop drives physics and input from its body, and a host hands out engine types.
        var uses = TypeUses.Read(Path.Combine(AppContext.BaseDirectory, "ShapeBridge.Engine.dll"));
        Assert.Contains(uses, u => u.FromNamespace == "ShapeBridge.Engine.Hosting" && u.ToNamespace == "ShapeBridge.Engine.Physics");
        Assert.Contains(uses, u => u.FromNamespace == "ShapeBridge.Engine.Hosting" && u.ToNamespace == "Raylib_cs");
        var game = TypeUses.Read(Path.Combine(AppContext.BaseDirectory, "ShapeBridge.dll"));
        // The vendor namespace VexaAssets is compiled into the game's own assembly, so reading
        // ShapeBridge.dll covers vendor code as well as the game.
        Assert.Contains(game, u => u.FromNamespace == "VexaAssets" && u.ToType == "EffectController");
    }

    /// <summary>
    /// Each row is a user namespace, a used namespace and type, and whether that is allowed. Core
    /// may not use Physics2D because floor 0 lies below floor 1, yet Collision2D passes as a named
    /// back-edge. Audio.Synth and Audio both reduce to the room "Audio", so they may use each
    /// other. UI and Baking share floor 3, which is refused.
    /// </summary>
    [Theory]
    [InlineData("ShapeBridge.Engine.Core", "ShapeBridge.Engine.Input", "Input", false)]
    [InlineData("ShapeBridge.Engine.Core", "ShapeBridge.Engine.UI", "EventSystem", false)]
    [InlineData("ShapeBridge.Engine.Core", "ShapeBridge.Engine.Physics", "Physics2D", false)]
    [InlineData("ShapeBridge.Engine.Core", "ShapeBridge.Engine.Physics", "Collision2D", true)]
    [InlineData("ShapeBridge.Engine.Physics", "ShapeBridge.Engine.Core", "Transform", true)]
    [InlineData("ShapeBridge.Engine.Physics", "ShapeBridge.Engine.Audio", "AudioClip", false)]
    [InlineData("ShapeBridge.Engine.Audio.Synth", "ShapeBridge.Engine.Audio", "AudioClip", true)]
    [InlineData("ShapeBridge.Engine.Rendering", "ShapeBridge.Engine.UI", "Canvas", false)]
    [InlineData("ShapeBridge.Engine.Rendering", "ShapeBridge.Engine.UI", "ICanvasCamera", true)]
    [InlineData("ShapeBridge.Engine.UI", "ShapeBridge.Engine.Rendering", "Sprite", true)]
    [InlineData("ShapeBridge.Engine.UI", "ShapeBridge.Engine.Hosting", "WindowHost", false)]
    [InlineData("ShapeBridge.Engine.UI", "ShapeBridge.Engine.Baking", "VectorCanvas", false)]
    [InlineData("ShapeBridge.Engine.Baking", "ShapeBridge.Engine.Rendering", "Sprite", true)]
    [InlineData("ShapeBridge.Engine.Baking", "ShapeBridge.Engine.Geometry", "Polygon", true)]
    [InlineData("ShapeBridge.Engine.Hosting", "ShapeBridge.Engine.UI", "Canvas", true)]
    [InlineData("ShapeBridge.Engine.Rendering", "Raylib_cs", "Raylib", false)]
    [InlineData("ShapeBridge.Engine.Hosting", "Raylib_cs", "Raylib", true)]
    [InlineData("ShapeBridge.Engine.UI", "nkast.Aether.Physics2D.Dynamics", "Body", false)]
    [InlineData("ShapeBridge.Engine.Core", "ShapeBridge.Game.LevelPlay", "CONFIG", false)]
    [InlineData("ShapeBridge.Engine.Core", "ShapeBridge.Platform.Ads", "MaxSdk", false)]
    [InlineData("ShapeBridge.Platform.Ads", "ShapeBridge.Engine.UI", "Canvas", true)]
    [InlineData("ShapeBridge.Platform.Ads", "Ombrix", "OmbrixSdk", false)]
    [InlineData("ShapeBridge.Platform.Ads", "ShapeBridge.Content.Art", "ArtKeys", false)]
    [InlineData("OmbrixCommon", "ShapeBridge.Game.Progress", "DataController", false)]
    [InlineData("OmbrixCommon", "ShapeBridge.Engine.Storage", "PlayerPrefs", true)]
    [InlineData("Ombrix", "ShapeBridge.Game.LevelPlay", "NormalGamePlaySceneController", false)]
    [InlineData("Ombrix.Telemetry", "ShapeBridge.Content.Scenes", "GameSceneBuilder", false)]
    [InlineData("Ombrix", "ShapeBridge.Platform.Ads", "MaxSdk", true)]
    [InlineData("VexaAssets", "ShapeBridge.Game.Presentation", "EffectController", true)]
    [InlineData("VexaAssets", "ShapeBridge.Game.Presentation", "CameraController", false)]
    [InlineData("VexaAssets", "ShapeBridge", "GameBoot", false)]
    [InlineData("ShapeBridge.LogServer", "ShapeBridge.Engine.Core", "Debug", false)]
    [InlineData("ShapeBridge.Game.LevelPlay", "Ombrix", "OmbrixSdk", true)]
    public void TheRulesSayWhichRoomMayUseWhich(string from, string toNamespace, string toType, bool allowed)
    {
        // The user's type name can be any text, because the rules look only at its namespace.
        var why = Layers.Violation(new TypeUse(from, "User", toNamespace, toType));
        // When a use is refused against the table, the message is the reason from the rules. When
        // it is let through wrongly there is no reason to show, so a fixed text stands in.
        Assert.True((why is null) == allowed, why ?? "allowed, but the table expects a violation");
    }
}
