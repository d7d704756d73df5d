/*
 * Checks that recorded device input survives the trip through the tape and the replay file, and
 * that a spoiled file is refused with a readable reason. One scripted run of six steps feeds both
 * the codec test and the sample file. The codec test turns each step into text before writing and
 * after reading, then compares the two lists. The refusal test serialises the sample, spoils it in
 * one named way and looks for a fragment of the error message.
 */
using System.Numerics;
using System.Reflection;
using Morvik.Desktop;
using Morvik.Platform;

namespace Morvik.Tests.Replay;

/// <summary>The replay file: every kind of device input comes back as it went in, and a file that
/// cannot be played is refused with what is wrong with it.</summary>
public class ReplayFileTests
{
    /// <summary>Steps of input as the devices give them: quiet steps between busy ones, a pointer that
    /// moves, is let go and comes back, keys and pad buttons held and let go, the window resized.</summary>
    static IEnumerable<(RawInput Raw, WindowSize Window)> Steps()
    {
        // The same object is changed and handed out again at each step, so a caller must write or
        // describe it before asking for the next one.
        var raw = new RawInput();
        var w = new WindowSize(1280, 720);
        yield return (raw, w);
        raw.Keys.Add(Key.W);
        raw.Keys.Add(Key.Right);
        // Tapped twice within one step: presses are kept in a list, so the repeat has to come back
        // too, where a set of held keys would merge it.
        raw.Tap(Key.Space);
        raw.Tap(Key.Space);
        raw.Pointers.Add((-1, new Vector2(10.5f, 20.25f)));
        raw.PointerEvents.Add(new PointerEvent(-1, new Vector2(10.5f, 20.25f), true));
        raw.MouseDelta = new Vector2(-3f, 0.5f);
        raw.LookButton = true;
        raw.LeftStick = new Vector2(0.3f, -0.9f);
        raw.RightStick = new Vector2(-1f, 0f);
        raw.Pad.Add(PadButton.A);
        raw.Pad.Add(PadButton.RightShoulder);
        yield return (raw, w);
        // Only the events of the step and the mouse motion are emptied; held keys, pad buttons,
        // sticks and the pointer stay, so the next step carries held state alone.
        raw.KeyPresses.Clear();
        raw.PointerEvents.Clear();
        raw.MouseDelta = Vector2.Zero;
        yield return (raw, w);
        // The window lost the focus on this step only.
        raw.FocusLost = true;
        raw.Pad.Add(PadButton.DPadDown);
        yield return (raw, w);
        raw.FocusLost = false;
        raw.Keys.Remove(Key.W);
        raw.Pointers[0] = (-1, new Vector2(11f, 19f));
        raw.Pointers.Add((7, new Vector2(1900f, 5f)));
        raw.Click(3, new Vector2(640f, 360f));
        raw.Pad.Clear();
        raw.LookButton = false;
        yield return (raw, new WindowSize(800, 600));
        raw.Clear();
        yield return (raw, new WindowSize(800, 600));
    }

    /// <summary>What a <see cref="RawInput"/> holds, property by property, so that a property added to
    /// it and left off the tape shows here.</summary>
    static string Describe(RawInput raw, WindowSize window)
    {
        var parts = new List<string> { $"window {window.Width}x{window.Height}" };
        // Reflection promises no order of properties, so they are sorted by name to make two
        // descriptions comparable.
        foreach (var p in typeof(RawInput).GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(p => p.Name))
        {
            object? v = p.GetValue(raw);
            // Sets are sorted because their enumeration order may depend on how they were filled;
            // lists keep theirs, since the order of presses and events is part of the input. A
            // property of another type throws instead of passing unnoticed.
            string text = v switch
            {
                HashSet<Key> keys => string.Join(",", keys.Order()),
                HashSet<PadButton> pad => string.Join(",", pad.Order()),
                List<Key> presses => string.Join(",", presses),
                List<(int, Vector2)> pointers => string.Join(",", pointers),
                List<PointerEvent> events => string.Join(",", events),
                Vector2 or bool => v.ToString()!,
                _ => throw new InvalidOperationException($"RawInput.{p.Name} is a kind of input the tape does not know: teach StepCodec to write and read it"),
            };
            parts.Add($"{p.Name} {text}");
        }
        return string.Join("; ", parts);
    }

    [Fact]
    public void Every_kind_of_device_input_comes_back_from_the_tape_as_it_went_in()
    {
        var tape = new TapeBuffer(16);
        var writer = new StepCodec();
        var expected = new List<string>();
        foreach (var (raw, window) in Steps())
        {
            // Taken as text at once, because the next turn of the loop changes this same input
            // object.
            expected.Add(Describe(raw, window));
            writer.Write(tape, raw, window);
        }

        var reader = new TapeReader(tape.Bytes);
        // A codec of its own, so nothing the writer remembers can help the reader: the tape alone
        // must carry the state.
        var codec = new StepCodec();
        var back = new RawInput();
        // Left over from the devices of the replaying window: the tape's step replaces all of it.
        back.Keys.Add(Key.Escape);
        back.Tap(Key.Q);
        back.PointerEvents.Add(new PointerEvent(9, Vector2.One, true));
        var actual = new List<string>();
        while (!reader.AtEnd)
        {
            var window = codec.Read(ref reader, back);
            actual.Add(Describe(back, window));
        }
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_quiet_step_takes_one_byte()
    {
        var tape = new TapeBuffer(16);
        var codec = new StepCodec();
        var raw = new RawInput();
        raw.Keys.Add(Key.LeftShift);
        raw.LeftStick = new Vector2(0.5f, 0.5f);
        codec.Write(tape, raw, new WindowSize(1280, 720));
        // Measured after the first step, which has to bring in the held key, the stick and the
        // window size; the hundred equal steps after it may add one byte each.
        int first = tape.Length;
        for (int i = 0; i < 100; i++) codec.Write(tape, raw, new WindowSize(1280, 720));
        Assert.Equal(first + 100, tape.Length);
    }

    static ReplayFile Sample()
    {
        var tape = new TapeBuffer(16);
        var codec = new StepCodec();
        int steps = 0;
        foreach (var (raw, window) in Steps())
        {
            codec.Write(tape, raw, window);
            steps++;
        }
        // The negative seed, the digest with its top bit set and the file of no bytes are edge
        // values that a lost sign or a skipped empty entry would spoil.
        return new ReplayFile
        {
            Seed = -7,
            Play = true,
            Files = [("morvik1.sav", [1, 2, 3]), ("morviksets1.sav", [])],
            ShowFrom = 2,
            Steps = steps,
            Tape = tape.Bytes.ToArray(),
            EndDigest = 0xfeedface_01234567,
        };
    }

    [Fact]
    public void A_file_comes_back_with_its_start_its_steps_and_its_end()
    {
        var file = Sample();
        var back = ReplayFile.FromBytes(file.ToBytes());
        Assert.Equal((file.GameVersion, file.Seed, file.Play, file.ShowFrom, file.Steps, file.EndDigest),
            (back.GameVersion, back.Seed, back.Play, back.ShowFrom, back.Steps, back.EndDigest));
        Assert.Equal(file.Tape, back.Tape);
        // Byte arrays inside a tuple compare by reference, so the contents are compared as hex
        // text.
        Assert.Equal(file.Files.Select(f => (f.Name, Convert.ToHexString(f.Bytes))), back.Files.Select(f => (f.Name, Convert.ToHexString(f.Bytes))));
    }

    /// <summary>
    /// The first text selects the damage in the test's switch, the second must occur in the
    /// message. A new row needs a matching arm there, or the test throws ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        { "a byte of the tape changed", "damaged" },
        { "the checksum changed", "damaged" },
        { "cut in the header", "cut short" },
        { "cut in the tape", "cut short" },
        { "cut before the checksum", "cut short" },
        { "a byte too many", "damaged" },
        { "another format version", "format 99" },
        { "not a replay at all", "not a Morvik replay" },
        { "empty", "not a Morvik replay" },
        { "a file name that climbs out of the directory", "not a file name" },
        { "more steps than the tape holds", "damaged" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_that_cannot_be_played_is_refused_saying_why(string fault, string says)
    {
        var file = Sample();
        byte[] good = file.ToBytes();
        // The tape stands in the file byte for byte, which lets the cases below aim at its inside.
        int tapeAt = Find(good, file.Tape);
        // The climbing name and the extra step (seven claimed, six on the tape) are serialised
        // anew rather than patched into finished bytes. The version is patched in place with the
        // rest left as it was, yet the message must name the format, not damage.
        byte[] bad = fault switch
        {
            "a byte of the tape changed" => Flip(good, tapeAt + 3),
            "the checksum changed" => Flip(good, good.Length - 1),
            "cut in the header" => good[..12],
            "cut in the tape" => good[..(tapeAt + file.Tape.Length / 2)],
            "cut before the checksum" => good[..^3],
            "a byte too many" => [.. good, 0],
            "another format version" => WithVersion(good, 99),
            "not a replay at all" => "PNG not a replay"u8.ToArray(),
            "empty" => [],
            "a file name that climbs out of the directory" => (file with { Files = [("../morvik1.sav", [1])] }).ToBytes(),
            "more steps than the tape holds" => (file with { Steps = file.Steps + 1 }).ToBytes(),
            _ => throw new ArgumentException(fault),
        };
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(bad));
        Assert.Contains(says, e.Message);
        // The reason has to fit on a single line.
        Assert.DoesNotContain('\n', e.Message);
    }

    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a nonzero mask changes the byte whatever it held; the copy leaves the good
        // bytes intact.
        copy[at] ^= 0x5a;
        return copy;
    }

    static byte[] WithVersion(byte[] bytes, ushort version)
    {
        var copy = (byte[])bytes.Clone();
        // Overwrites the two bytes at offsets 8 and 9. The header cut at 12 bytes therefore still
        // holds a whole version and fails for its length.
        BitConverter.TryWriteBytes(copy.AsSpan(8), version);
        return copy;
    }

    static int Find(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);
}
