/*
 * Holds the hand-made level table and turns a level number into the design to play. Build fills
 * the table once, in the static initialiser, and Get and All read from it. Get wraps the number to
 * a stored text, then returns that text's design, renumbered when the two numbers differ. The
 * bench commands start from here: Write saves the texts from All, Solve looks for releases that
 * win on a design, and Collect replays the stored answers for SolvedLevels. The designs are shared
 * and can be changed in place, so callers should treat them as read-only.
 */
using ShapeBridge.Commands;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.LevelDesigner;

/// <summary>
/// The fifty levels, easiest first: one large shape over a short gap, then two shapes and the first
/// pegs, then three to five shapes, awkward ones among them, over wider gaps; the cart from 21 and the
/// wagon from 41. Each release x is where the shape is let go, just above whatever lies below it.
/// </summary>
public static class Designs
{
    /// <summary>
    /// Build runs once per process, and an exception in it, such as one for a repeated level
    /// number, reaches the caller as a TypeInitializationException and leaves the class unusable
    /// for that run. The entries are shared objects: Shape and Peg change the design they are
    /// called on, as Program.ParseLayout relies on, so calling them on an entry would alter that
    /// level for later lookups.
    /// </summary>
    private static readonly Dictionary<int, LevelDesign> s_all = Build();

    /// <summary>The designed texts, 1 to the number of stored levels.</summary>
    public static IReadOnlyDictionary<int, LevelDesign> All => s_all;

    /// <summary>Every level number that has its own stored solution: the texts, then the same texts with the wagon.</summary>
    public static IEnumerable<int> SolvedLevels => Enumerable.Range(1, 2 * CONFIG.nNumberLevel);

    /// <summary>
    /// The design a level number plays: above the stored texts a level replays its wrapped text with the
    /// barrow its own number picks, so it is solved under its own number.
    /// </summary>
    public static LevelDesign Get(int level)
    {
        // The wrapping rule is the game controller's own, so the bench picks the text by the same
        // rule instead of a copy that could drift. The wrapped number is the table key, and the
        // requested one is kept for the comparison below. If 57 wraps to 7, the lookup finds the
        // design with the wedge and the small block.
        var text = NormalGamePlayLevelController.WrapLevel(level);
        // Reached when the wrapped number has no row, for instance after the count of stored
        // levels has grown but the table has not. The message gives the requested level, not the
        // wrapped one. Collect and Stress call Get lazily while they loop, so levels before the
        // missing one have already been written when this throws.
        if (!s_all.TryGetValue(text, out var d)) throw new ArgumentException("No design for level " + level);
        // A number that is its own text gets the table's object itself. For another number,
        // TextLevel on the result still tells which text it came from, and Program.Solve compares
        // the two to find a first try: if 57 wraps to 7, the stored answer of 7 is the hint and
        // the new answer is stored under 57.
        return text == level ? d : d.Renumbered(level);
    }

    /// <summary>
    /// Makes a design without shapes or pegs, which the rows add by chaining Shape and Peg.
    /// checkPoint and barrow are neighbouring floats, so swapping them still compiles. For level 1
    /// they are 13 and 2.5, and Program.RandomPlay then draws its release x between 13.5, or
    /// LevelSearch.MinX if that is larger, and 19.5. In the table checkPoint runs from 11 to 15 and
    /// barrow from 2.5 to 6.
    /// </summary>
    private static LevelDesign D(int level, string about, float checkPoint, float barrow, int background)
        => new() { Level = level, About = about, CheckPoint = checkPoint, Barrow = barrow, Background = background };

    /// <summary>
    /// After a row changes, its stored answer may no longer win. Solve the level again, run
    /// collect, which writes the solutions file when all levels win, and run write to save the
    /// texts. Numbers that wrap to the row need the same care, since they replay its text with
    /// another barrow.
    /// </summary>
    private static Dictionary<int, LevelDesign> Build()
    {
        // The Shape calls stand in order of release: level 32 says the H goes last and lists
        // SHAPE_H last. Swapping two calls therefore changes the puzzle even when the x values
        // stay the same. Shape gets a name and an x here, with the height left out, while Peg
        // takes x and y, and y is negative throughout. The last argument of D changes every five
        // levels and cycles through 0 to 3: for level 38, 37 / 5 gives 7, and 7 % 4 gives 3.
        var list = new List<LevelDesign>
        {
            D(1, "One plank dropped flush onto the ledges of a short gap", 13f, 2.5f, 0).Shape("SHAPE_MINUS", 16.5f),
            D(2, "A triangle point down wedges between the ledges", 14.6f, 2.5f, 0).Shape("SHAPE_ISOSCELES_TRIANGLE_VFLIP", 16.8f),
            D(3, "A trapezium, wide side up, wedges in the gap", 14f, 2.5f, 0).Shape("SHAPE_TRAPEZIUM_VFLIP", 16.8f),
            D(4, "A half disc, flat side up, fills a narrow gap", 15f, 2.5f, 0).Shape("SHAPE_SEMICIRCLE_DOWN", 17.2f),
            D(5, "The plank must drop flat onto both ledges", 12.9f, 3f, 0).Shape("SHAPE_MINUS", 16.45f),
            D(6, "Two balls settle either side of a peg", 13f, 2.5f, 1).Shape("SHAPE_CIRCLE", 15.4f).Shape("SHAPE_CIRCLE", 17.2f).Peg(16.5f, -1.2f),
            D(7, "A wedge first, then a small block beside it", 14f, 2.5f, 1).Shape("SHAPE_TRAPEZIUM_VFLIP", 16.7f).Shape("SHAPE_SQUARE_SMALL", 17.2f),
            D(8, "Two half discs meet on a peg", 12f, 2.5f, 1).Shape("SHAPE_SEMICIRCLE_DOWN", 17.25f).Shape("SHAPE_SEMICIRCLE_DOWN", 13.9f).Peg(15.7f, -1.2f),
            D(9, "Two planks on two pegs span a wide gap", 11f, 3f, 1).Shape("SHAPE_MINUS", 14.95f).Shape("SHAPE_MINUS", 16.2f).Peg(14f, -1.2f).Peg(17f, -1.2f),
            D(10, "An L on a deep peg holds up the plank", 12.5f, 3f, 1).Shape("SHAPE_L", 16.1f).Shape("SHAPE_MINUS", 15.7f).Peg(16.5f, -3.5f),
            D(11, "A right triangle and a wedge share a low peg", 12.5f, 2.5f, 2).Shape("SHAPE_SQUARE_TRIANGLE_HFLIP", 15.10f).Shape("SHAPE_TRAPEZIUM_VFLIP", 16.15f).Peg(16.5f, -2.2f),
            D(12, "A pillar on a deep peg holds up two planks", 11f, 3f, 2).Shape("SHAPE_I", 15.5f).Shape("SHAPE_MINUS", 14.5f).Shape("SHAPE_MINUS", 16.4f).Peg(15.5f, -4.6f),
            D(13, "A reversed right triangle, then a plank over a deep peg", 12.5f, 2.5f, 2).Shape("SHAPE_SQUARE_TRIANGLE_REVERSE", 18.45f).Shape("SHAPE_MINUS", 16.05f).Peg(16.5f, -3.5f),
            D(14, "A wedge and a big square beside a low peg", 12.5f, 3f, 2).Shape("SHAPE_TRAPEZIUM_VFLIP", 15.50f).Shape("SHAPE_SQUARE", 13.65f).Peg(16.4f, -2.2f),
            D(15, "Two squares, big and small, tilt onto two pegs", 12f, 2.5f, 2).Shape("SHAPE_SQUARE", 15.95f).Shape("SHAPE_SQUARE_SMALL", 18.25f).Peg(15f, -2.5f).Peg(17f, -1.7f),
            D(16, "A triangle point down and a plank on two pegs", 12.5f, 3f, 3).Shape("SHAPE_ISOSCELES_TRIANGLE_VFLIP", 13.25f).Shape("SHAPE_MINUS", 16.20f).Peg(15.7f, -1.7f).Peg(16.7f, -1.2f),
            D(17, "Three pieces: right triangle, half disc and a small decagon", 12.5f, 3f, 3).Shape("SHAPE_SQUARE_TRIANGLE_REVERSE", 16.75f).Shape("SHAPE_SEMICIRCLE_DOWN", 14.95f).Shape("SHAPE_DECAGON_SMALL", 14.70f).Peg(15.3f, -2.7f).Peg(16.7f, -1.2f),
            D(18, "Half disc, small triangle, then the plank over them", 13f, 3f, 3).Shape("SHAPE_SEMICIRCLE_DOWN", 17.30f).Shape("SHAPE_ISOSCELES_TRIANGLE_VFLIP_SMALL", 15.00f).Shape("SHAPE_MINUS", 14.80f).Peg(16.1f, -1.7f),
            D(19, "Triangle and half disc by a peg, the square on top", 12f, 2.5f, 3).Shape("SHAPE_ISOSCELES_TRIANGLE_VFLIP", 16.60f).Shape("SHAPE_SEMICIRCLE_DOWN", 13.95f).Shape("SHAPE_SQUARE", 15.20f).Peg(15.7f, -1.2f),
            D(20, "A wedge, an upside-down U on deep pegs, and a rolling decagon", 11.5f, 3f, 3).Shape("SHAPE_TRAPEZIUM_VFLIP", 14.40f).Shape("SHAPE_U_VFLIP", 16.50f).Shape("SHAPE_DECAGON", 14.40f).Peg(15.1f, -2.7f).Peg(16.7f, -2.7f),
            D(21, "New cart: plank, small triangle and a big ball", 11.5f, 3f, 0).Shape("SHAPE_MINUS", 16.80f).Shape("SHAPE_ISOSCELES_TRIANGLE_VFLIP_SMALL", 15.25f).Shape("SHAPE_CIRCLE_ORANGE", 16.05f).Peg(15.7f, -2.7f),
            D(22, "A big ball cradled between a half disc and a wedge", 11.5f, 4.5f, 0).Shape("SHAPE_SEMICIRCLE_DOWN", 17.25f).Shape("SHAPE_CIRCLE_ORANGE", 13.80f).Shape("SHAPE_TRAPEZIUM_VFLIP", 15.20f).Peg(15.8f, -2.2f),
            D(23, "An octagon, a dome and a small triangle over a deep peg", 11.5f, 3.5f, 0).Shape("SHAPE_OCTAGON", 13.20f).Shape("SHAPE_SEMICIRCLE_UP", 15.00f).Shape("SHAPE_ISOSCELES_TRIANGLE_VFLIP_SMALL", 17.25f).Peg(14.6f, -1.7f).Peg(16.6f, -3.5f),
            D(24, "A big square between pegs, a decagon rolls into the corner", 12.5f, 3.5f, 0).Shape("SHAPE_SQUARE_TRIANGLE_REVERSE_SMALL", 18.35f).Shape("SHAPE_SQUARE_BLUE", 17.10f).Shape("SHAPE_DECAGON", 13.45f).Peg(15.2f, -2.7f).Peg(17.2f, -1.2f),
            D(25, "A small square and a triangle on pegs, the plank last", 12f, 4f, 0).Shape("SHAPE_SQUARE_SMALL", 17.40f).Shape("SHAPE_ISOSCELES_TRIANGLE", 14.90f).Shape("SHAPE_MINUS", 13.10f).Peg(15.2f, -2.2f).Peg(17f, -1.2f),
            D(26, "A rhombus balanced between a wedge and a right triangle", 11f, 3.5f, 1).Shape("SHAPE_TRAPEZIUM_VFLIP", 13.90f).Shape("SHAPE_RHOMBUS", 17.10f).Shape("SHAPE_SQUARE_TRIANGLE_REVERSE", 17.05f).Peg(14.4f, -2.7f).Peg(16.5f, -2.7f),
            D(27, "Small triangle and right triangle on pegs, the plank on top", 11f, 4f, 1).Shape("SHAPE_ISOSCELES_TRIANGLE_VFLIP_SMALL", 15.35f).Shape("SHAPE_SQUARE_TRIANGLE", 14.20f).Shape("SHAPE_MINUS", 13.45f).Peg(14.7f, -2.7f).Peg(16.2f, -1.2f),
            D(28, "A rhombus, a half disc and a big square over one peg", 12f, 4.5f, 1).Shape("SHAPE_RHOMBUS", 17.20f).Shape("SHAPE_SEMICIRCLE_DOWN", 14.85f).Shape("SHAPE_SQUARE_BLUE", 13.45f).Peg(15.9f, -1.7f),
            D(29, "An upside-down U hooks beside a triangle and a right triangle", 11.5f, 4f, 1).Shape("SHAPE_ISOSCELES_TRIANGLE_VFLIP", 16.85f).Shape("SHAPE_SQUARE_TRIANGLE_SMALL", 13.80f).Shape("SHAPE_U_VFLIP", 17.35f).Peg(14.7f, -1.2f).Peg(16.3f, -2.7f),
            D(30, "Two squares and the tall bar that must stand", 12.5f, 4.5f, 1).Shape("SHAPE_SQUARE", 17.65f).Shape("SHAPE_SQUARE_SMALL", 15.85f).Shape("SHAPE_I_BIG", 13.45f).Peg(15.3f, -1.2f).Peg(17.3f, -1.7f),
            D(31, "Small triangle and small square under a rhombus", 12f, 4.5f, 2).Shape("SHAPE_ISOSCELES_TRIANGLE_VFLIP_SMALL", 15.60f).Shape("SHAPE_SQUARE_SMALL", 17.55f).Shape("SHAPE_RHOMBUS", 16.65f).Peg(15.1f, -2.2f).Peg(17f, -1.2f),
            D(32, "The H goes last, over a trapezium on three pegs", 11f, 2.5f, 2).Shape("SHAPE_SQUARE_TRIANGLE_REVERSE", 17.30f).Shape("SHAPE_TRAPEZIUM", 14.45f).Shape("SHAPE_H", 14.20f).Peg(13.7f, -1.2f).Peg(15.7f, -2.2f).Peg(16.7f, -3.5f),
            D(33, "Trapezium both ways round with a dome between", 12f, 4f, 2).Shape("SHAPE_TRAPEZIUM", 15.00f).Shape("SHAPE_SEMICIRCLE_UP", 16.65f).Shape("SHAPE_TRAPEZIUM_VFLIP", 13.20f).Peg(14.9f, -3.5f).Peg(15.7f, -1.7f).Peg(16.9f, -1.7f),
            D(34, "A wedge, a big ball and the tallest bar", 12f, 3.5f, 2).Shape("SHAPE_TRAPEZIUM_VFLIP", 16.70f).Shape("SHAPE_CIRCLE_ORANGE", 13.75f).Shape("SHAPE_I_BIG", 13.80f).Peg(14.9f, -2.7f).Peg(16.3f, -1.2f).Peg(16.9f, -2.7f),
            D(35, "Small decagon, upside-down U and a ball on three pegs", 11.5f, 3f, 2).Shape("SHAPE_DECAGON_SMALL", 13.35f).Shape("SHAPE_U_VFLIP", 15.85f).Shape("SHAPE_CIRCLE", 14.90f).Peg(14.6f, -1.2f).Peg(15.9f, -1.2f).Peg(17f, -3.5f),
            D(36, "Four pieces: two small squares, a right triangle and a bar", 11f, 4f, 3).Shape("SHAPE_SQUARE_SMALL", 13.20f).Shape("SHAPE_SQUARE_TRIANGLE", 15.85f).Shape("SHAPE_SQUARE_SMALL", 17.80f).Shape("SHAPE_I", 13.30f).Peg(13.7f, -1.2f).Peg(15.8f, -3.5f).Peg(17.3f, -1.2f),
            D(37, "Quarter disc, plank, big square and right triangle", 11.5f, 4f, 3).Shape("SHAPE_CIRCLE_QUATER", 14.75f).Shape("SHAPE_MINUS", 16.30f).Shape("SHAPE_SQUARE_BLUE", 14.20f).Shape("SHAPE_SQUARE_TRIANGLE_REVERSE", 18.00f).Peg(14.8f, -3.5f).Peg(15.5f, -1.7f).Peg(17.3f, -1.2f),
            D(38, "An L, a half disc and two triangles on three pegs", 11.5f, 4.5f, 3).Shape("SHAPE_L_HFLIP", 15.75f).Shape("SHAPE_SEMICIRCLE_RIGHT", 13.40f).Shape("SHAPE_SQUARE_TRIANGLE_REVERSE_SMALL", 16.45f).Shape("SHAPE_ISOSCELES_TRIANGLE_VFLIP", 17.50f).Peg(14.3f, -1.2f).Peg(15.7f, -2.2f).Peg(16.8f, -3.5f),
            D(39, "A plank first, then a ball and a decagon roll into place", 11.5f, 5f, 3).Shape("SHAPE_MINUS", 15.80f).Shape("SHAPE_SQUARE_TRIANGLE_REVERSE_SMALL", 13.50f).Shape("SHAPE_CIRCLE_ORANGE", 15.20f).Shape("SHAPE_DECAGON", 13.00f).Peg(14.7f, -1.2f).Peg(16.9f, -1.2f),
            D(40, "An upside-down U and a bar stand among pegs, a dome goes last", 11.5f, 2.5f, 3).Shape("SHAPE_SQUARE_SMALL", 13.70f).Shape("SHAPE_U_VFLIP", 16.65f).Shape("SHAPE_I", 13.30f).Shape("SHAPE_SEMICIRCLE_UP", 17.85f).Peg(14.4f, -1.7f).Peg(15.4f, -1.7f).Peg(17f, -3.5f),
            D(41, "Wagon: decagon, ball, plank and a big square", 11f, 4f, 0).Shape("SHAPE_DECAGON", 15.95f).Shape("SHAPE_CIRCLE", 13.40f).Shape("SHAPE_MINUS", 14.65f).Shape("SHAPE_SQUARE_BLUE", 16.60f).Peg(13.8f, -2.2f).Peg(15.1f, -1.2f).Peg(16.8f, -2.2f),
            D(42, "Two octagons, a trapezium and a small triangle", 11.5f, 4.5f, 0).Shape("SHAPE_OCTAGON", 14.30f).Shape("SHAPE_TRAPEZIUM", 16.35f).Shape("SHAPE_ISOSCELES_TRIANGLE_VFLIP_SMALL", 13.35f).Shape("SHAPE_OCTAGON_SMALL", 13.55f).Peg(14.7f, -1.7f).Peg(16.1f, -1.2f).Peg(16.7f, -1.7f),
            D(43, "Four small pieces for a short wagon", 11.5f, 2.5f, 0).Shape("SHAPE_ISOSCELES_TRIANGLE_VFLIP_SMALL", 17.15f).Shape("SHAPE_DECAGON_SMALL", 13.55f).Shape("SHAPE_ISOSCELES_TRIANGLE_SMALL", 14.65f).Shape("SHAPE_SQUARE_TRIANGLE_REVERSE_SMALL", 15.95f).Peg(14.6f, -1.7f).Peg(16.6f, -2.2f),
            D(44, "A bar, a plank, a small square and a right triangle", 12f, 3.5f, 0).Shape("SHAPE_I", 17.10f).Shape("SHAPE_MINUS", 16.35f).Shape("SHAPE_SQUARE_SMALL", 13.10f).Shape("SHAPE_SQUARE_TRIANGLE", 15.80f).Peg(15f, -2.2f).Peg(16.4f, -2.2f).Peg(17.5f, -1.2f),
            D(45, "A quarter disc among three small triangles", 11f, 3.5f, 0).Shape("SHAPE_SQUARE_TRIANGLE_REVERSE_SMALL", 18.35f).Shape("SHAPE_ISOSCELES_TRIANGLE_VFLIP_SMALL", 14.20f).Shape("SHAPE_CIRCLE_QUATER", 16.60f).Shape("SHAPE_ISOSCELES_TRIANGLE_VFLIP_SMALL", 15.05f).Peg(14.3f, -1.7f).Peg(15.8f, -2.2f).Peg(17.3f, -2.2f),
            D(46, "Five pieces for a long wagon", 11f, 5.5f, 1).Shape("SHAPE_SEMICIRCLE_DOWN", 16.00f).Shape("SHAPE_SQUARE_TRIANGLE", 13.85f).Shape("SHAPE_ISOSCELES_TRIANGLE_VFLIP_SMALL", 17.25f).Shape("SHAPE_SQUARE", 13.85f).Shape("SHAPE_SEMICIRCLE_DOWN", 15.30f).Peg(13.7f, -2.2f).Peg(15.3f, -1.7f).Peg(17f, -1.2f),
            D(47, "A rhombus, two half discs and an upside-down U on a long wagon", 11.5f, 5f, 1).Shape("SHAPE_RHOMBUS", 16.90f).Shape("SHAPE_SEMICIRCLE_DOWN", 13.80f).Shape("SHAPE_U_VFLIP", 13.25f).Shape("SHAPE_SEMICIRCLE_DOWN", 15.15f).Peg(15f, -1.2f).Peg(17f, -1.7f),
            D(48, "The longest wagon: a rhombus, a plank and three more on two deep pegs", 11.5f, 6f, 1).Shape("SHAPE_RHOMBUS", 13.80f).Shape("SHAPE_SQUARE_TRIANGLE_REVERSE", 16.50f).Shape("SHAPE_MINUS", 13.45f).Shape("SHAPE_SEMICIRCLE_RIGHT", 14.05f).Shape("SHAPE_SQUARE_TRIANGLE_REVERSE_SMALL", 15.60f).Peg(15.2f, -2.2f).Peg(16.6f, -3.5f),
            D(49, "Two right triangles, a plank, a dome and a small square", 11f, 4f, 1).Shape("SHAPE_SQUARE_TRIANGLE_REVERSE", 18.10f).Shape("SHAPE_SQUARE_TRIANGLE", 16.10f).Shape("SHAPE_MINUS", 14.05f).Shape("SHAPE_SEMICIRCLE_UP", 16.05f).Shape("SHAPE_SQUARE_SMALL", 14.10f).Peg(14f, -1.2f).Peg(15.3f, -2.7f).Peg(16.6f, -2.2f),
            D(50, "Half discs, a big ball and two right triangles to finish", 12f, 4.5f, 1).Shape("SHAPE_SEMICIRCLE_LEFT", 13.20f).Shape("SHAPE_CIRCLE_ORANGE", 17.20f).Shape("SHAPE_SQUARE_TRIANGLE_REVERSE", 13.50f).Shape("SHAPE_SEMICIRCLE_DOWN", 13.35f).Shape("SHAPE_SQUARE_TRIANGLE_REVERSE_SMALL", 16.90f).Peg(15.1f, -1.7f).Peg(16.3f, -3.5f).Peg(17f, -2.7f),
        };
        // The key is the number in the design, not its place in the list, so moving a row has no
        // effect on Get. Program.Write also names each file from the design's number, so it does
        // not depend on the order in which All is enumerated.
        var map = new Dictionary<int, LevelDesign>();
        // Add, unlike the indexer, throws on a key that is already present, so a row copied
        // without a new number fails at once instead of replacing the earlier level. A skipped
        // number goes unnoticed here: with 50 left out the map still builds, and Get throws when a
        // level needs that text.
        foreach (var d in list) map.Add(d.Level, d);
        return map;
    }
}
