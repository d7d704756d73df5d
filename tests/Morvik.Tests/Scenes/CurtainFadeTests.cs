using static Morvik.CurtainPhase;

namespace Morvik.Tests.Scenes;

/// <summary>
/// The dark curtain over play, by the clock: a death's last moments darken, its line is read on the dark while
/// the scene starts again behind it, and the new start rises; a start alone rises at once; a second death, or
/// a start, while the curtain is not up never lightens the screen with a jump.
/// </summary>
public class CurtainFadeTests
{
    // The rules start the scene again in the very step the creature dies, so a death comes with a start.
    const string Death = "die 10, start 10";

    /// <summary>What happened (deaths and starts, in real seconds), when it is looked at, and what shows.</summary>
    public static TheoryData<string, float, CurtainPhase, float> Times => new()
    {
        { "", 0.3f, Clear, 0f },
        { "start 10", 10f, FadingIn, 1f },
        { "start 10", 10.4f, FadingIn, 0.5f },
        { "start 10", 10.8f, Clear, 0f },
        { Death, 10f, FadingOut, 0f },
        { Death, 10.5f, FadingOut, 0.5f },
        { Death, 11f, Dark, 1f },
        { Death, 12.49f, Dark, 1f },
        { Death, 12.9f, FadingIn, 0.5f },
        { Death, 13.3f, Clear, 0f },
        // A start behind the dark leaves the line to be read.
        { Death + ", start 11", 11.2f, Dark, 1f },
        { Death + ", start 11", 12.9f, FadingIn, 0.5f },
        // Two deaths in one fall darken as one.
        { Death + ", die 10.5", 10.5f, FadingOut, 0.5f },
        { Death + ", die 10.5", 11f, Dark, 1f },
        // A death behind the dark keeps it down for its own line.
        { Death + ", die 11.5", 12.9f, Dark, 1f },
        { Death + ", die 11.5", 13.4f, FadingIn, 0.5f },
        // A death as the new start rises falls from where the curtain stood.
        { Death + ", die 12.9", 12.9f, FadingOut, 0.5f },
        { Death + ", die 12.9", 13.4f, Dark, 1f },
        // The next start after the curtain is up rises afresh.
        { Death + ", start 20", 20f, FadingIn, 1f },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void The_curtain_stands_where_its_deaths_and_starts_leave_it(string happened, float at, CurtainPhase phase, float darkness)
    {
        var curtain = new CurtainFade();
        foreach (var e in happened.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            var (what, when) = (e.Split(' ')[0], float.Parse(e.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture));
            if (what == "die") curtain.Fall(when);
            else curtain.Rise(when);
        }
        Assert.Equal(phase, curtain.Phase(at));
        Assert.Equal(darkness, curtain.Darkness(at), 3);
    }
}
