using System.Runtime.InteropServices;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// The lines of every text the HUD shows, wrapped to its widget's width and kept ready to draw (in the
/// font's own encoding, with their widths) until the text, its size or its width changes, so a steady HUD
/// lays out nothing and allocates nothing, even as widgets are hidden and shown again. A widget that has
/// left the scene is forgotten a while after it was last drawn.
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
    readonly List<string> wrapped = new();
    int frame;

    /// <summary>Call once a drawn frame.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % ForgetAfter != 0) return;
        stale.Clear();
        foreach (var (owner, layout) in byOwner)
            if (frame - layout.LastUsed > ForgetAfter && Gone(owner)) stale.Add(owner);
        foreach (var owner in stale)
        {
            Free(byOwner[owner]);
            byOwner.Remove(owner);
        }
    }

    static bool Gone(object owner) => owner is not Morvik.Platform.Component c || !c.IsAttached || c.gameObject.IsDestroyed;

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

    void Lay(Layout layout, string text, Font font, float size, float spacing, float width)
    {
        Free(layout);
        layout.Text = text;
        layout.Size = size;
        layout.Width = width;
        Wrap(text, font, size, spacing, width, wrapped);
        foreach (var line in wrapped)
        {
            var utf8 = Marshal.StringToCoTaskMemUTF8(line);
            layout.Lines.Add((utf8, Raylib.MeasureTextEx(font, (sbyte*)utf8, size, spacing).X));
        }
        wrapped.Clear();
    }

    /// <summary>Splits on new lines, then wraps words that would run past the widget's width, into
    /// <paramref name="lines"/>. A single word (most labels) is its own line as it stands.</summary>
    static void Wrap(string text, Font font, float size, float spacing, float width, List<string> lines)
    {
        if (text.AsSpan().IndexOfAny('\n', '\r', ' ') < 0)
        {
            lines.Add(text);
            return;
        }
        Wrap(text, line => Raylib.MeasureTextEx(font, line, size, spacing).X, width, lines);
    }

    /// <summary>
    /// Wraps <paramref name="text"/> to <paramref name="width"/> as measured by <paramref name="widthOf"/>:
    /// each paragraph word by word, as many to a line as fit; a paragraph that would end on a lone word takes
    /// the word before it down too, where they fit together, so no line of a message reads as a stray word.
    /// </summary>
    public static void Wrap(string text, Func<string, float> widthOf, float width, List<string> lines)
    {
        foreach (var para in text.Replace("\r", "").Split('\n'))
        {
            int first = lines.Count;
            string line = "";
            foreach (var word in para.Split(' '))
            {
                string attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && width > 0 && widthOf(attempt) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = attempt;
            }
            lines.Add(line);
            KeepLastWordCompany(lines, first, widthOf, width);
        }
    }

    static void KeepLastWordCompany(List<string> lines, int first, Func<string, float> widthOf, float width)
    {
        int last = lines.Count - 1;
        if (last <= first || lines[last].Contains(' ')) return;
        string before = lines[last - 1];
        int cut = before.LastIndexOf(' ');
        if (cut <= 0) return;
        string joined = before[(cut + 1)..] + " " + lines[last];
        if (widthOf(joined) > width) return;
        lines[last - 1] = before[..cut];
        lines[last] = joined;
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
