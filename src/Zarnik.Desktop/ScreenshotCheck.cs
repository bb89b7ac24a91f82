using Raylib_cs;

namespace Zarnik.Desktop;

/// <summary>
/// Tells whether screenshots show something: a picture where one colour covers (nearly) every pixel
/// is blank. The smoke run uses it, so it needs no tool beyond the game itself.
/// </summary>
public static unsafe class ScreenshotCheck
{
    /// <summary>The share of pixels one colour may cover before the picture counts as blank.</summary>
    public const double BlankShare = 0.999;

    public static int Run(IReadOnlyList<string> files)
    {
        if (files.Count == 0)
        {
            Console.Error.WriteLine("zarnik: --check-screenshot needs one or more PNG files");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var failed = 0;
        foreach (var file in files)
        {
            var problem = Check(file);
            if (problem is null)
            {
                Console.WriteLine($"ok: {file}");
                continue;
            }
            Console.Error.WriteLine($"zarnik: {file}: {problem}");
            failed++;
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Null when the picture shows something, otherwise what is wrong with it.</summary>
    public static string? Check(string file)
    {
        if (!File.Exists(file)) return "no such file";
        var image = Raylib.LoadImage(file);
        if (image.Width == 0 || image.Height == 0) return "not a readable picture";
        try
        {
            var colors = Raylib.LoadImageColors(image);
            try
            {
                var total = image.Width * image.Height;
                var counts = new Dictionary<uint, int>();
                var most = 0;
                for (var i = 0; i < total; i++)
                {
                    var c = colors[i];
                    var key = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
                    var n = counts.GetValueOrDefault(key) + 1;
                    counts[key] = n;
                    if (n > most) most = n;
                }
                return most >= total * BlankShare ? $"blank ({counts.Count} colour(s), {most * 100.0 / total:F1}% one colour)" : null;
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
