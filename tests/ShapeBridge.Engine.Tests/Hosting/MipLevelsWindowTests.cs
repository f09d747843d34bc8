/*
 * Runs MipPairProgram in a window process of its own, once in "gl" and once in "cpu" mode, and
 * compares the two screenshots pixel by pixel with no tolerance.
 */
namespace ShapeBridge.Engine.Tests.Hosting;

/// <summary>Levels made on the CPU must look exactly like the ones the window's GL generates itself.</summary>
public class MipLevelsWindowTests
{
    [Fact]
    public void LevelsMadeAheadDrawTheSamePictureAsTheGlsOwn()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapebridge-mips-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shots = new Dictionary<string, PngImage>();
            foreach (var mode in new[] { "gl", "cpu" })
            {
                var shot = Path.Combine(dir, mode + ".png");
                var (exit, output) = WindowProcess.Run(typeof(WindowSmokeProgram).Assembly.Location,
                    new[] { MipPairProgram.Command, mode, "--frames", "3", "--screenshot", shot }, 120_000);
                Assert.True(exit == 0 && File.Exists(shot), $"{mode}: exit {exit}, no screenshot:\n{output}");
                shots[mode] = PngImage.Load(shot);
            }
            var (gl, cpu) = (shots["gl"], shots["cpu"]);
            // Two blank pictures would also be equal, so the picture must first prove to hold
            // plenty of colours.
            Assert.True(WindowProcess.DistinctColours(gl) > 1000, "the noise did not draw");
            var differing = new List<string>();
            // Only the first five differences are kept, enough to locate a fault without flooding
            // the message.
            for (int y = 0; y < gl.Height; y++)
                for (int x = 0; x < gl.Width; x++)
                    if (gl[x, y] != cpu[x, y] && differing.Count < 5) differing.Add($"({x},{y}) GL {gl[x, y]} CPU {cpu[x, y]}");
            Assert.True(differing.Count == 0, "pixels differ: " + string.Join("; ", differing));
        }
        finally
        {
            // An exception thrown here would replace the assertion failure that is on its way out,
            // so a directory that cannot be deleted is left behind.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
