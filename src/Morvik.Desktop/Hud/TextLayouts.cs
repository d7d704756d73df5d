using System.Runtime.InteropServices;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// The lines of every text the HUD shows, wrapped to its widget's width and kept ready to draw (in the
/// font's own encoding, with their widths) until the text, its size or its width changes, so a steady HUD
/// lays out nothing and allocates nothing. A widget not drawn for a while is forgotten.
/// </summary>
public sealed unsafe class TextLayouts : IDisposable
{
    const int ForgetAfter = 120;

    public sealed class Layout
    {
        public string Text { get; set; } = "";
        public float Size { get; set; }
        public float Width { get; set; }
        public int LastUsed { get; set; }
        public List<(nint Utf8, float Width)> Lines { get; } = new();
    }

    readonly Dictionary<object, Layout> byOwner = new(ReferenceEqualityComparer.Instance);
    readonly List<object> stale = new();
    int frame;

    /// <summary>Call once a drawn frame.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % ForgetAfter != 0) return;
        stale.Clear();
        foreach (var (owner, layout) in byOwner)
            if (frame - layout.LastUsed > ForgetAfter) stale.Add(owner);
        foreach (var owner in stale)
        {
            Free(byOwner[owner]);
            byOwner.Remove(owner);
        }
    }

    /// <summary>The lines of <paramref name="owner"/>'s text at this size, laid out again only when something changed.</summary>
    public Layout Of(object owner, string text, Font font, float size, float spacing, float width)
    {
        if (!byOwner.TryGetValue(owner, out var layout))
        {
            layout = new Layout();
            byOwner[owner] = layout;
            Lay(layout, text, font, size, spacing, width);
        }
        else if (layout.Size != size || layout.Width != width || !string.Equals(layout.Text, text, StringComparison.Ordinal))
            Lay(layout, text, font, size, spacing, width);
        layout.LastUsed = frame;
        return layout;
    }

    static void Lay(Layout layout, string text, Font font, float size, float spacing, float width)
    {
        Free(layout);
        layout.Text = text;
        layout.Size = size;
        layout.Width = width;
        foreach (var line in Wrap(text, font, size, spacing, width))
        {
            var utf8 = Marshal.StringToCoTaskMemUTF8(line);
            layout.Lines.Add((utf8, Raylib.MeasureTextEx(font, (sbyte*)utf8, size, spacing).X));
        }
    }

    /// <summary>Splits on new lines, then wraps words that would run past the widget's width.</summary>
    static List<string> Wrap(string text, Font font, float size, float spacing, float width)
    {
        var lines = new List<string>();
        foreach (var para in text.Replace("\r", "").Split('\n'))
        {
            var words = para.Split(' ');
            string line = "";
            foreach (var word in words)
            {
                string attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && width > 0 && Raylib.MeasureTextEx(font, attempt, size, spacing).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = attempt;
            }
            lines.Add(line);
        }
        return lines;
    }

    static void Free(Layout layout)
    {
        foreach (var (utf8, _) in layout.Lines) Marshal.FreeCoTaskMem(utf8);
        layout.Lines.Clear();
    }

    public void Dispose()
    {
        foreach (var layout in byOwner.Values) Free(layout);
        byOwner.Clear();
    }
}
