/*
 * Checks that static state in the engine assembly is either reset between runs or listed with a
 * reason for surviving. One test reflects over the assembly, credits each static field to its
 * outermost type, and compares those names with the resets registered in EngineState and with the
 * table of exceptions. The other dirties several services, calls EngineLoop.ResetAll and checks
 * that they read as new. Both work on process-wide state, so they belong to the Engine collection,
 * which does not run in parallel.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Engine.Tests.Core;

[Collection("Engine")]
public sealed class EngineStateTests
{
    // Process-wide state that a fresh run keeps on purpose, and why.
    private static readonly Dictionary<string, string> s_kept = new()
    {
        ["UI.Canvas"] = "enabled components; emptied as the objects are destroyed",
        ["UI.LayoutGroup"] = "enabled components and a scratch list; emptied as the objects are destroyed",
        ["Rendering.Camera"] = "enabled components; emptied as the objects are destroyed",
        ["Audio.AudioSource"] = "enabled components; emptied as the objects are destroyed",
        ["Animation.Tween"] = "running tweens end with their targets; the pool only holds spare tweens",
        ["UI.Text"] = "the host's text measure",
        ["Hosting.TextMeasure"] = "the host's text measure",
        ["Hosting.WindowHost"] = "the host's debug drawer",
        ["Hosting.QuitPath"] = "the signal that ended the last window run; cleared when a window starts listening",
        ["Storage.PlayerPrefs"] = "the open save, opened and closed by the game",
        ["Storage.RecordFields"] = "reflection cache",
        ["Physics.Collider2D"] = "scratch list",
        ["Physics.ContactListeners"] = "reflection cache",
        ["Physics.ContactDispatcher"] = "cleared by the physics world's reset",
        ["Physics.ContactPasses"] = "cleared by the physics world's reset",
        ["Physics.PhysicsQueries"] = "per-query scratch",
        ["Physics.PhysicsMaterial2D"] = "the default material",
        ["Physics.LayerMask"] = "layer names, set once by the game",
        ["Rendering.SortingLayers"] = "layer names, set once by the game",
        ["Rendering.FontLibrary"] = "fonts found on the machine",
        ["Rendering.MipChain"] = "levels made ahead, held weakly by their texture and handed over once",
        ["Hosting.FontAtlas"] = "constant glyph table",
        ["Hosting.PhysicsDebugView"] = "per-frame scratch",
        ["Hosting.RaylibInput"] = "constant key map",
        ["Hosting.GlfwButtonEvents"] = "the open window's button callback chain, set and dropped with the window",
        ["Hosting.GlfwKeyEvents"] = "the open window's key callback chain, set and dropped with the window",
        ["Hosting.GlfwCallbackSetter"] = "where the library's callback setters are, read once per process",
        ["Hosting.GlCalls"] = "the GL's framebuffer entry points, looked up once per process",
        ["Net.WebRequest"] = "one shared HTTP client",
        ["Core.Coroutines"] = "cleared by the scene manager's reset",
        ["Core.Debug"] = "log sinks and the console switch, set by the process",
        ["Core.Random"] = "the random generator, seeded by its callers",
        ["Core.EngineState"] = "the resets themselves",
        ["Core.WaitForFixedUpdate"] = "shared immutable instruction",
        ["Core.WaitForEndOfFrame"] = "shared immutable instruction",
        ["Baking.PngEncoder"] = "constant CRC table",
        ["Audio.AudioDevice"] = "the host's audio backend",
        ["Audio.AudioListener"] = "the player's volume and pause, set by the game",
        ["Audio.RaylibAudioBackend"] = "constant file type",
    };

    /// <summary>
    /// Every engine type that holds static state either registers a reset or is named above with its reason:
    /// a new service with state fails here until it does one or the other.
    /// </summary>
    [Fact]
    public void EveryTypeWithStaticStateResetsOrSaysWhyNot()
    {
        var stateful = StatefulTypes();
        // A static constructor runs only on first use, so a type not touched yet may not have
        // registered its reset. Forcing them all makes the result independent of which tests ran
        // before.
        foreach (var t in stateful) RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        var registered = EngineState.RegisteredTypes.Select(Short).ToHashSet();
        var names = stateful.Select(Short).ToHashSet();

        Assert.Equal(Array.Empty<string>(), names.Where(n => !registered.Contains(n) && !s_kept.ContainsKey(n)).Order().ToArray());
        // A type with a registered reset may not also claim to be kept: the two statements would
        // contradict each other.
        Assert.Equal(Array.Empty<string>(), s_kept.Keys.Where(registered.Contains).ToArray());
        // Entries whose type was renamed or holds no static state any more fail here, so the table
        // cannot go stale.
        Assert.Equal(Array.Empty<string>(), s_kept.Keys.Where(n => !names.Contains(n)).ToArray());
        // Moving Resources into the table instead of resetting it would satisfy the three checks
        // above; this one still fails.
        Assert.Contains("Core.Resources", registered);
    }

    [Fact]
    public void OneResetGivesAFreshEngineIncludingResources()
    {
        var host = new HeadlessHost();
        Resources.Register("test/thing", () => new TextAsset("thing", "x"));
        Screen.Width = 123;
        var go = new GameObject("Left over");
        host.Frames(3);
        // Shows that the registration took effect, so the null after the reset is the reset's
        // doing.
        Assert.NotNull(Resources.Load<TextAsset>("test/thing"));

        EngineLoop.ResetAll();

        Assert.Null(Resources.Load<TextAsset>("test/thing"));
        Assert.Equal(Screen.DefaultWidth, Screen.Width);
        Assert.Equal(0, Time.FrameCount);
        // The reference held here outlives the reset, so this sees the object itself destroyed,
        // not just missing from the scene as the next line checks.
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("Left over"));
    }

    /// <summary>
    /// Turns ShapeBridge.Engine.Core.Debug into Core.Debug, the form of the table's keys. It cuts
    /// by length without comparing the prefix, so it expects types under that namespace.
    /// </summary>
    private static string Short(Type t) => t.FullName!["ShapeBridge.Engine.".Length..];

    private static List<Type> StatefulTypes()
    {
        // A set, because several fields or nested types can lead to the same owner.
        var result = new HashSet<Type>();
        foreach (var t in typeof(EngineState).Assembly.GetTypes())
        {
            if (t.Namespace is null) continue;
            // State in a nested type counts against the outermost class, which is the name the
            // table uses.
            var owner = t;
            while (owner.DeclaringType is not null) owner = owner.DeclaringType;
            bool generated = t.IsDefined(typeof(CompilerGeneratedAttribute));
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Constants never change, and a readonly field matters only if its object can: a
                // static readonly int is skipped, a static readonly List is counted, and any
                // static field that can be reassigned is counted whatever its type.
                if (f.IsLiteral || (f.IsInitOnly && !IsMutable(f.FieldType))) continue;
                // Drops cached lambdas and the like. The backing field of a static auto-property
                // starts with "<" and the property's name, not "<>", so it still counts.
                if (generated || f.Name.StartsWith("<>", StringComparison.Ordinal)) continue;
                result.Add(owner);
            }
        }
        return result.ToList();
    }

    /// <summary>
    /// Leans towards counting: arrays, anything under System.Collections and any class but string,
    /// object, Type and delegates pass as mutable. Other structs and interfaces do not.
    /// </summary>
    private static bool IsMutable(Type t)
        => t.IsArray || (t.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) ?? false)
           || (t.IsClass && t != typeof(string) && !typeof(Delegate).IsAssignableFrom(t) && t != typeof(object) && t != typeof(Type));
}
