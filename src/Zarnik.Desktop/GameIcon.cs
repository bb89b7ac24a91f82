using Raylib_cs;
using Zarnik.Desktop.Render;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Desktop;

/// <summary>
/// The game's icon: the plane on an orange tile, drawn in code. `--write-icons DIR` renders it to
/// PNG files at the usual sizes and a Windows .ico (scripts/make-icons.sh keeps assets/icons up to date with it); the
/// window and the Linux desktop entry use those files, so every place shows the same picture.
/// </summary>
internal static class GameIcon
{
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    public static string FileName(int size) => $"zarnik-{size}.png";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "icons");

    /// <summary>The icon files, every size, read and decoded; needs no window, so it runs while the window opens.</summary>
    public static Image[] ReadFiles()
    {
        var images = new List<Image>();
        foreach (var size in Sizes)
        {
            var path = Path.Combine(Folder, FileName(size));
            if (!File.Exists(path)) continue;
            var image = Raylib.LoadImage(path);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        return images.ToArray();
    }

    /// <summary>Gives the open window the icons (from <see cref="ReadFiles"/>), so the desktop picks the size it needs; frees them.</summary>
    public static unsafe void SetOnWindow(Image[] images, DiagnosticLog log)
    {
        if (images.Length == 0)
        {
            log.Write($"No window icon: no icon files in {Folder}");
            return;
        }
        fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        Free(images);
    }

    public static void Free(Image[] images)
    {
        foreach (var image in images) Raylib.UnloadImage(image);
    }

    /// <summary>Renders the icon at every size into PNG files in the folder; needs a display (a hidden window draws them).</summary>
    public static int Write(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("zarnik: --write-icons needs one folder");
            return 1;
        }
        Directory.CreateDirectory(args[0]);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Sizes[^1], Sizes[^1], "Zarnik");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("zarnik: the icons need a display to be drawn on (run under xvfb-run)");
            return 1;
        }
        foreach (var size in Sizes)
        {
            var image = Render(size);
            var path = Path.Combine(args[0], FileName(size));
            var saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!saved)
            {
                Console.Error.WriteLine($"zarnik: could not write {path}");
                Raylib.CloseWindow();
                return 1;
            }
            Console.WriteLine(path);
        }
        Raylib.CloseWindow();
        return Pack(args[0]);
    }

    /// <summary>Packs the PNG files of a folder into the Windows icon (zarnik.ico) and the macOS one (zarnik.icns) beside them.</summary>
    public static int Pack(string folder)
    {
        byte[] Png(int size) => File.ReadAllBytes(Path.Combine(folder, FileName(size)));
        var ico = Path.Combine(folder, "zarnik.ico");
        WriteIco(ico, Sizes.Where(size => size <= 256).Select(Png).ToList());
        Console.WriteLine(ico);
        var icns = Path.Combine(folder, "zarnik.icns");
        WriteIcns(icns, IcnsTypes.Select(t => (t.Type, Png(t.Size))).ToList());
        Console.WriteLine(icns);
        return 0;
    }

    /// <summary>The PNG entries of a macOS icon and the size each holds.</summary>
    private static readonly (string Type, int Size)[] IcnsTypes = { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512) };

    /// <summary>The macOS icon file of the app bundle: "icns", its length, then each entry's type, length and PNG (lengths big-endian).</summary>
    private static void WriteIcns(string path, List<(string Type, byte[] Png)> entries)
    {
        using var file = new MemoryStream();
        void BigEndian(int v) => file.Write(new[] { (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v });
        file.Write("icns"u8);
        BigEndian(8 + entries.Sum(e => 8 + e.Png.Length));
        foreach (var (type, png) in entries)
        {
            file.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BigEndian(8 + png.Length);
            file.Write(png);
        }
        File.WriteAllBytes(path, file.ToArray());
    }

    /// <summary>The Windows icon file the program carries (Explorer, the task bar): the PNG files, one entry each.</summary>
    private static void WriteIco(string path, List<byte[]> pngs)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)pngs.Count);
        var offset = 6 + 16 * pngs.Count;
        foreach (var png in pngs)
        {
            // A PNG's width and height sit big-endian at bytes 16 and 20; 256 is written as 0.
            var size = png[18] << 8 | png[19];
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var png in pngs) w.Write(png);
    }

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Oversampling: drawn at four times the size and averaged down, so every edge is smooth.</summary>
    private const int Oversample = 4;

    private static unsafe Image Render(int size)
    {
        var big = size * Oversample;
        var s = big / 64f;
        var target = Raylib.LoadRenderTexture(big, big);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as usual but coverage adds up, so the picture comes out premultiplied with
        // its true alpha, ready to be averaged down.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        Shapes.RoundedRect(new Rectangle(2 * s, 2 * s, 60 * s, 60 * s), 14 * s, Theme.Accent.ToColor(), Theme.AccentDark.ToColor());
        Pictures.Draw("plane", new Rectangle(12 * s, 12 * s, 40 * s, 40 * s), Theme.Text.ToColor());
        Shapes.EndFrame();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var drawn = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref drawn);
        Raylib.ImageFormat(ref drawn, PixelFormat.UncompressedR8G8B8A8);

        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        var from = (Color*)drawn.Data;
        var to = (Color*)image.Data;
        const int n = Oversample * Oversample;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < Oversample; dy++)
                    for (var dx = 0; dx < Oversample; dx++)
                    {
                        var p = from[(y * Oversample + dy) * big + x * Oversample + dx];
                        r += p.R; g += p.G; b += p.B; a += p.A;
                    }
                if (a == 0) continue;
                // Back from premultiplied to plain colour: the sums of colour over the sum of alpha.
                to[y * size + x] = new Color(Math.Min(255, r * 255 / a), Math.Min(255, g * 255 / a), Math.Min(255, b * 255 / a), a / n);
            }
        Raylib.UnloadImage(drawn);
        return image;
    }
}
