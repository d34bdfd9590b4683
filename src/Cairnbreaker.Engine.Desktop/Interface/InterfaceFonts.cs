using System.Diagnostics;
using Cairnbreaker.Engine.Diagnostics;
using Raylib_cs;
using FontStyle = Cairnbreaker.Engine.Interface.FontStyle;

namespace Cairnbreaker.Engine.Desktop.Interface;

/// <summary>
/// The interface type: DejaVu Sans (regular and bold) found through fontconfig, rasterised at several sizes
/// with mipmaps so text stays crisp from small labels to full-screen titles. Without the font, Raylib's
/// built-in font stands in. Needs an open window (an OpenGL context).
/// </summary>
public sealed class InterfaceFonts : IDisposable
{
    /// <summary>Atlas sizes in pixels; text is drawn from the smallest atlas at least as large as it is.</summary>
    public static readonly int[] AtlasSizes = [40, 80, 160];

    private static readonly string[] KnownBold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        "/Library/Fonts/DejaVuSans-Bold.ttf",
        "C:/Windows/Fonts/DejaVuSans-Bold.ttf",
    ];

    private static readonly string[] KnownRegular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "C:/Windows/Fonts/DejaVuSans.ttf",
    ];

    private readonly Font[][] _fonts = new Font[2][];
    private readonly bool[] _builtIn = new bool[2];

    public InterfaceFonts()
    {
        var codepoints = Codepoints();
        Load((int)FontStyle.Normal, FindFontFile("DejaVu Sans:style=Book", KnownRegular), codepoints);
        Load((int)FontStyle.Bold, FindFontFile("DejaVu Sans:bold", KnownBold), codepoints);
    }

    /// <summary>Where the regular and bold type came from ("built-in" when no file was found).</summary>
    public string[] Sources { get; } = new string[2];

    /// <summary>The font to draw text of this many pixels, and the spacing between letters to use with it.</summary>
    public Font Pick(FontStyle style, float pixelSize, out float spacingPerUnit)
    {
        var s = style == FontStyle.Bold ? 1 : 0;
        spacingPerUnit = _builtIn[s] ? 0.1f : 0f;
        var set = _fonts[s];
        for (var i = 0; i < set.Length; i++)
        {
            if (set[i].BaseSize >= pixelSize * 0.95f)
            {
                return set[i];
            }
        }

        return set[^1];
    }

    /// <summary>A font file for a fontconfig pattern, or the first of the known paths that exists, or null.</summary>
    public static string? FindFontFile(string pattern, IReadOnlyList<string> knownPaths)
    {
        var matched = FontConfigMatch(pattern);
        if (matched != null && File.Exists(matched) && IsFontFile(matched))
        {
            return matched;
        }

        foreach (var p in knownPaths)
        {
            if (File.Exists(p))
            {
                return p;
            }
        }

        return null;
    }

    public void Dispose()
    {
        for (var s = 0; s < 2; s++)
        {
            if (_builtIn[s] || _fonts[s] == null)
            {
                continue;
            }

            foreach (var f in _fonts[s])
            {
                Raylib.UnloadFont(f);
            }

            _fonts[s] = [];
        }
    }

    private void Load(int style, string? path, int[] codepoints)
    {
        var set = new Font[AtlasSizes.Length];
        if (path != null)
        {
            var ok = true;
            for (var i = 0; i < AtlasSizes.Length && ok; i++)
            {
                var font = Raylib.LoadFontEx(path, AtlasSizes[i], codepoints, codepoints.Length);
                ok = font.GlyphCount > 0 && font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
                if (!ok)
                {
                    break;
                }

                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                set[i] = font;
            }

            if (ok)
            {
                _fonts[style] = set;
                Sources[style] = path;
                return;
            }

            for (var i = 0; i < set.Length; i++)
            {
                if (set[i].GlyphCount > 0 && set[i].Texture.Id != Raylib.GetFontDefault().Texture.Id)
                {
                    Raylib.UnloadFont(set[i]);
                }
            }

            DebugLog.Log($"The interface font {path} could not be loaded; using the built-in font");
        }
        else
        {
            DebugLog.Log("DejaVu Sans was not found; using the built-in font for interface text");
        }

        var builtIn = Raylib.GetFontDefault();
        _fonts[style] = [builtIn];
        _builtIn[style] = true;
        Sources[style] = "built-in";
    }

    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process == null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine: the known paths are tried next
        }
    }

    private static bool IsFontFile(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    // Latin-1 and the few symbols money, counters and captions use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2212, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2716]);
        return list.ToArray();
    }
}
