namespace ShapeBridge.Layering.Tests;

/// <summary>
/// Which namespace may use which. The engine is built in floors: a room uses only its own floor's room
/// and the floors below, apart from the named back-edges. The platform and the vendor libraries never
/// reach into the game, except where the game's own design hands them a game type.
/// </summary>
public static class Layers
{
    private static readonly Dictionary<string, int> s_engineFloors = new()
    {
        ["Core"] = 0, ["Geometry"] = 0,
        ["Physics"] = 1, ["Animation"] = 1, ["Audio"] = 1, ["Input"] = 1, ["Storage"] = 1, ["Net"] = 1,
        ["Rendering"] = 2,
        // The baker turns vector art into sprites; the interface draws sprites. Neither needs the other.
        ["Baking"] = 3, ["UI"] = 3,
        ["Hosting"] = 4,
    };

    /// <summary>Uses against the floors that stay on purpose: (user namespace, used type's full name).</summary>
    private static readonly HashSet<(string From, string To)> s_backEdges =
    [
        // Behaviours receive contact callbacks, so Core names the physics types those callbacks carry.
        ("ShapeBridge.Engine.Core", "ShapeBridge.Engine.Physics.Collision2D"),
        ("ShapeBridge.Engine.Core", "ShapeBridge.Engine.Physics.Collider2D"),
        // The world camera is also the camera a screen-space canvas is drawn through.
        ("ShapeBridge.Engine.Rendering", "ShapeBridge.Engine.UI.ICanvasCamera"),
    ];

    /// <summary>Game types the vendor libraries are handed by design: the connectivity watch reads the game's
    /// check interval, and the press-scale effect plays the game's button click.</summary>
    private static readonly HashSet<(string From, string To)> s_vendorUsesOfGame =
    [
        ("VexaAssets", "ShapeBridge.Game.LevelPlay.CONFIG"),
        ("VexaAssets", "ShapeBridge.Game.Presentation.EffectController"),
    ];

    private static readonly string[] s_vendorNamespaces = ["OmbrixCommon", "VexaAssets", "Ombrix"];

    /// <summary>Why a use breaks the layering, or null when it is allowed.</summary>
    public static string? Violation(TypeUse use)
    {
        string from = use.FromNamespace, to = use.ToNamespace, toType = to + "." + use.ToType;

        if (IsUnder(from, "ShapeBridge.Engine"))
        {
            if (IsUnder(to, "Raylib_cs") && !(IsUnder(from, "ShapeBridge.Engine.Hosting") || IsUnder(from, "ShapeBridge.Engine.Audio")))
                return "native window and drawing calls belong to Hosting (sound to Audio)";
            if (IsUnder(to, "nkast") && !(IsUnder(from, "ShapeBridge.Engine.Physics") || IsUnder(from, "ShapeBridge.Engine.Hosting")))
                return "the physics library is wrapped by Physics";
            if (!IsOurs(to)) return null;
            if (!IsUnder(to, "ShapeBridge.Engine")) return "the engine knows nothing of the platform, the vendors or the game";
            string fromRoom = EngineRoom(from), toRoom = EngineRoom(to);
            if (fromRoom == toRoom) return null;
            if (!s_engineFloors.TryGetValue(fromRoom, out int fromFloor)) return $"engine room '{fromRoom}' has no floor";
            if (!s_engineFloors.TryGetValue(toRoom, out int toFloor)) return $"engine room '{toRoom}' has no floor";
            if (toFloor < fromFloor) return null;
            if (s_backEdges.Contains((from, toType)) || s_backEdges.Contains((RoomNamespace(from), toType))) return null;
            return toFloor == fromFloor
                ? $"{fromRoom} and {toRoom} share a floor and must not use each other"
                : $"{fromRoom} is below {toRoom}";
        }
        if (IsUnder(from, "ShapeBridge.Platform"))
            return IsOurs(to) && !IsUnder(to, "ShapeBridge.Engine") && !IsUnder(to, "ShapeBridge.Platform")
                ? "the platform sits below the game and its vendors" : null;
        if (IsUnder(from, "ShapeBridge.LogServer"))
            return IsOurs(to) && !IsUnder(to, "ShapeBridge.LogServer") ? "the log server stands alone" : null;
        if (s_vendorNamespaces.Any(v => IsUnder(from, v)))
        {
            if (!IsGame(to)) return null;
            var vendor = s_vendorNamespaces.First(v => IsUnder(from, v));
            return s_vendorUsesOfGame.Contains((vendor, toType)) ? null : "a vendor library never uses the game";
        }
        return null;
    }

    private static bool IsGame(string ns) =>
        ns == "ShapeBridge" || IsUnder(ns, "ShapeBridge.Game") || IsUnder(ns, "ShapeBridge.Content") || IsUnder(ns, "ShapeBridge.Commands");

    private static bool IsOurs(string ns) => IsUnder(ns, "ShapeBridge") || s_vendorNamespaces.Any(v => IsUnder(ns, v));

    private static bool IsUnder(string ns, string root) => ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal);

    private static string EngineRoom(string ns)
    {
        var parts = ns.Split('.');
        return parts.Length > 2 ? parts[2] : "";
    }

    private static string RoomNamespace(string ns) => "ShapeBridge.Engine." + EngineRoom(ns);
}
