using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Engine.Desktop;
using Engine.Logging;
using Engine.Rendering;
using SkiaSharp;

namespace IconTool;

/// <summary>
/// Writes the icon files the three systems want, all drawn from one SVG: PNGs in the freedesktop hicolor sizes, a
/// Windows .ico and a macOS .icns (both holding PNG images, which every supported system version reads).
/// Usage: IconTool ICON.svg OUT-FOLDER; exits 1 when the SVG cannot be drawn.
/// </summary>
internal static class Program
{
    private static readonly int[] HicolorSizes = [16, 24, 32, 48, 64, 128, 256, 512];
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // The icns image types that hold PNG data, with their pixel sizes (the @2x types share sizes with plain ones).
    private static readonly (string Type, int Size)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    private static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: IconTool ICON.svg OUT-FOLDER");
            return 2;
        }
        var (svg, outFolder) = (args[0], args[1]);
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        var name = Path.GetFileNameWithoutExtension(svg);

        using var rasterizer = new SvgRasterizer(log, Path.GetDirectoryName(Path.GetFullPath(svg))!);
        var sprite = new Sprite(name, new Vector2(IcnsTypes.Max(t => t.Size)));
        var png = new Dictionary<int, byte[]>();
        foreach (var size in HicolorSizes.Concat(IcoSizes).Concat(IcnsTypes.Select(t => t.Size)).Distinct())
        {
            var raster = rasterizer.Rasterize(sprite, size, size);
            if (raster.IsPlaceholder) return 1;
            png[size] = EncodePng(raster);
        }

        foreach (var size in HicolorSizes)
        {
            var folder = Directory.CreateDirectory(Path.Combine(outFolder, "hicolor", $"{size}x{size}", "apps")).FullName;
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), png[size]);
        }
        var scalable = Directory.CreateDirectory(Path.Combine(outFolder, "hicolor", "scalable", "apps")).FullName;
        File.Copy(svg, Path.Combine(scalable, name + ".svg"), overwrite: true);
        File.WriteAllBytes(Path.Combine(outFolder, name + ".ico"), Ico(IcoSizes.Select(s => (s, png[s]))));
        File.WriteAllBytes(Path.Combine(outFolder, name + ".icns"), Icns(IcnsTypes.Select(t => (t.Type, png[t.Size]))));
        Console.WriteLine($"icons of {svg} written to {outFolder}");
        return 0;
    }

    private static unsafe byte[] EncodePng(RasterImage raster)
    {
        var info = new SKImageInfo(raster.Width, raster.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = raster.Pixels)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)p, raster.Width * 4);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("Skia could not encode a PNG");
            return data.ToArray();
        }
    }

    /// <summary>An .ico of PNG images: a 6-byte header, a 16-byte entry per image (0 stands for 256), then the images.</summary>
    private static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);       // no palette
            w.Write((byte)0);
            w.Write((ushort)1);     // colour planes
            w.Write((ushort)32);    // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        return stream.ToArray();
    }

    /// <summary>An .icns: "icns" and the total length, then per image its four-letter type, its length with the 8-byte head, and the PNG (big-endian).</summary>
    private static byte[] Icns(IEnumerable<(string Type, byte[] Png)> images)
    {
        var list = images.ToList();
        var file = new byte[8 + list.Sum(i => 8 + i.Png.Length)];
        Encoding.ASCII.GetBytes("icns").CopyTo(file, 0);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), file.Length);
        int at = 8;
        foreach (var (type, png) in list)
        {
            Encoding.ASCII.GetBytes(type).CopyTo(file, at);
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }
}
