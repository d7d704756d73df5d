using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// While captions are on, writes each sound that matters to play on the display as it is heard, with the
/// way it came from as the camera looks ("Roar — behind you, left"). A few lines stand at once; a sound
/// heard again refreshes its own line instead of taking another. Far sounds no one could hear are left out.
/// </summary>
public class CaptionBoard : Component
{
    /// <summary>Seconds, real time, a caption stays after the sound was last heard.</summary>
    public const float Seconds = 3f;
    /// <summary>A sound this near the creature is its own and has no direction.</summary>
    const float Beside = 2.5f;
    /// <summary>Beyond this a sound is too faint to write.</summary>
    const float Audible = 60f;

    /// <summary>The lines' texts; each stands on a plate, its parent, which shows and hides with it.</summary>
    public Text[] lines = Array.Empty<Text>();
    public Transform? listener;
    public Transform? player;

    readonly Dictionary<(string Caption, int Way), string> written = new();
    string?[] captions = Array.Empty<string?>();
    float[] until = Array.Empty<float>();
    long seen;

    float Now => Time.realtimeSinceStartup;

    protected override void OnFirstFrame()
    {
        captions = new string?[lines.Length];
        until = new float[lines.Length];
        seen = Engine.Audio.Recorded;
        foreach (var line in lines) PlateOf(line).SetActive(false);
    }

    protected override void OnAfterFrame()
    {
        if (Engine.Audio.Captions) TakeNewSounds();
        seen = Engine.Audio.Recorded;
        for (int i = 0; i < lines.Length; i++)
        {
            bool shown = Engine.Audio.Captions && captions[i] != null && Now < until[i];
            var plate = PlateOf(lines[i]);
            if (plate.activeSelf != shown) plate.SetActive(shown);
        }
    }

    static GameObject PlateOf(Text line) => line.transform.Parent?.gameObject ?? line.gameObject;

    void TakeNewSounds()
    {
        var history = Engine.Audio.History;
        int first = history.Count - (int)Math.Min(history.Count, Engine.Audio.Recorded - seen);
        for (int i = first; i < history.Count; i++)
        {
            var play = history[i];
            if (CaptionTexts.Of(play.Clip.name) is string caption) Write(caption, play.Position);
        }
    }

    void Write(string caption, Vector3 from)
    {
        var origin = player?.Position ?? listener?.Position ?? Vector3.Zero;
        if (Vector3.Distance(origin, from) > Audible) return;
        int way = WayOf(from - origin);
        if (!written.TryGetValue((caption, way), out var text))
        {
            text = way < 0 ? caption : caption + " — " + Ways[way];
            written[(caption, way)] = text;
        }
        int slot = SlotFor(caption);
        captions[slot] = caption;
        until[slot] = Now + Seconds;
        lines[slot].text = text;
    }

    /// <summary>The line already showing this caption, else a free one, else the one closest to going.</summary>
    int SlotFor(string caption)
    {
        int oldest = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            if (captions[i] == caption && Now < until[i]) return i;
            if (until[i] < until[oldest]) oldest = i;
        }
        return oldest;
    }

    static readonly string[] Ways =
    {
        "ahead", "ahead, right", "right", "behind you, right", "behind you", "behind you, left", "left", "ahead, left",
    };

    /// <summary>One of eight ways round, 0 ahead and clockwise as seen from above, as the camera looks; -1 beside
    /// the creature.</summary>
    int WayOf(Vector3 d)
    {
        var flat = new Vector2(d.X, d.Z);
        if (flat.Length() < Beside) return -1;
        float look = listener?.EulerAngles.Y ?? 0f;
        float angle = MathF.Atan2(flat.X, flat.Y) * Maths.Rad2Deg - look;
        angle = ((angle % 360f) + 360f + 22.5f) % 360f;
        return (int)(angle / 45f) % 8;
    }
}
