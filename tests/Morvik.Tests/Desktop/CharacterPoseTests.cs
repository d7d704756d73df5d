using Morvik.Desktop;
using Morvik.Platform;
using Anim = Morvik.Names.Anim;

namespace Morvik.Tests.Desktop;

/// <summary>
/// A character's pose blends from one thing it does to the next: driven through idle, walk, run, jump, fall,
/// land, swim, dive, fly, sleep, drink, dance, bite and knocked out, with every change of its parameters
/// made at once, no weight of its pose leaps within a frame, at a steady frame rate or a fast one.
/// </summary>
public class CharacterPoseTests
{
    /// <summary>The parameters set for each stretch of the run, in order, each held for a second.</summary>
    static readonly (string What, Action<Animator> Set, bool Flying, bool Under)[] Acts =
    [
        ("idle", a => { }, false, false),
        ("walk", a => a.SetFloat(Anim.SpeedPercent, 0.4f), false, false),
        ("run", a => a.SetFloat(Anim.SpeedPercent, 1f), false, false),
        ("jump", a => a.SetBool(Anim.IsInAir, true), false, false),
        ("fall", a => { a.SetBool(Anim.IsInAir, true); a.SetBool(Anim.Falling, true); }, false, false),
        ("land", a => a.SetBool(Anim.Landed, true), false, false),
        ("swim", a => a.SetBool(Anim.IsDrowning, true), false, false),
        ("dive", a => a.SetBool(Anim.IsDrowning, true), false, true),
        ("fly", a => a.SetBool(Anim.IsInAir, true), true, false),
        ("sleep", a => a.SetBool(Anim.Sleep, true), false, false),
        ("drink", a => a.SetBool(Anim.Drink, true), false, false),
        ("dance", a => a.SetBool(Anim.Flosh, true), false, false),
        ("bite", a => a.SetBool(Anim.Attack, true), false, false),
        ("knocked out", a => a.SetBool(Anim.Sleeping, true), false, false),
        ("idle again", a => { }, false, false),
    ];

    static float[] Weights(CharacterPose p) =>
        [p.Speed, p.Air, p.Fall, p.Land, p.Sleep, p.Drink, p.Dance, p.Swim, p.Attack, p.Eat, p.Hunt, p.Fly, p.Dive, p.Blink];

    [Theory]
    [InlineData(60)]
    [InlineData(240)]
    public void No_weight_of_the_pose_leaps_between_two_frames(int fps)
    {
        float dt = 1f / fps;
        // A weight may cross its whole range in no less than about a thirtieth of a second.
        float most = MathF.Min(1f, dt * 36f);
        var engine = new Engine(Path.GetTempPath());
        var pose = new CharacterPose();
        var before = Weights(pose);
        foreach (var (what, set, flying, under) in Acts)
        {
            var animator = engine.CreateObject(what).AddComponent(new Animator());
            set(animator);
            for (int f = 0; f < fps; f++)
            {
                pose.Update(animator, dt, 1f);
                pose.EaseFlight(flying, dt);
                pose.EaseDive(under, dt);
                var now = Weights(pose);
                for (int i = 0; i < now.Length; i++)
                    Assert.True(MathF.Abs(now[i] - before[i]) <= most,
                        $"{what} at {fps} fps, frame {f}: weight {i} went from {before[i]:0.00} to {now[i]:0.00}");
                before = now;
            }
        }
    }
}
