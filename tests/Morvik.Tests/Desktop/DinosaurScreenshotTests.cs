using System.Numerics;
using Morvik.Desktop;
using Morvik.Platform;

namespace Morvik.Tests.Desktop;

/// <summary>
/// Pictures of the dinosaurs in the window, for looking at: a mother charging the creature with the alarm
/// eye full, a baby knocked out on its side, and a nest with its mother and babies. They go where the
/// screenshot tour's go ($MORVIK_SCREENS). Needs a display; under CI it runs inside the virtual screen.
/// </summary>
public class DinosaurScreenshotTests
{
    static string ScreensDir => Screens.Dir;

    static GameObject Creature(Engine e) => e.Find("morvik")!;

    static List<EnemyController> Mothers(Engine e) => e.Find("Enemy")!.GetComponentsInChildren<EnemyController>(true);
    static List<BabyController> Babies(Engine e) => e.Find("Enemy")!.GetComponentsInChildren<BabyController>(true);

    /// <summary>Carries the creature to (x, z), facing <paramref name="yaw"/> with the camera behind it.</summary>
    static void Carry(Engine e, float x, float z, float yaw)
    {
        var body = Creature(e).transform;
        body.Position = WorldLayout.OnGround(x, z) + new Vector3(0f, 0.05f, 0f);
        body.EulerAngles = new Vector3(0f, yaw, 0f);
        var camera = e.Find("Main Camera")!.GetComponent<ThirdPersonCamera>()!;
        camera.yaw = camera.yaw2 = yaw;
    }

    public static TheoryData<string> Shots => new() { "mother_chase", "baby_knocked_out", "nest" };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_dinosaur_scene_leaves_a_picture(string shot)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the dinosaur pictures need a display: run the tests under xvfb-run -a");
        string dataDir = Directory.CreateTempSubdirectory("morvik-dinos-").FullName;
        string png = Path.Combine(ScreensDir, shot + ".png");
        File.Delete(png);

        Engine? seen = null;
        BabyController? sleeper = null;
        var options = new Options { Frames = shot == "baby_knocked_out" ? 60 : 40, ScreenshotPath = png, DataDir = dataDir, Play = true };
        int exit = GameHost.Run(options, (engine, frame) =>
        {
            seen = engine;
            // The opening flight is skipped, so the camera orbits the creature.
            if (frame == 3) engine.Find("OpeningCutScene")?.GetComponent<Director>()!.Stop();
            if (frame != 4) return;
            switch (shot)
            {
                case "mother_chase":
                    {
                        // In the open before the east nest, the mother a little way ahead looking at it.
                        Carry(engine, 48.5f, -14f, -25f);
                        var mother = Mothers(engine).OrderBy(m => Vector3.Distance(m.transform.Position, new Vector3(52f, 4f, 4f))).First();
                        mother.GetComponent<NavAgent>()!.Warp(WorldLayout.OnGround(46f, -2f));
                        mother.transform.EulerAngles = new Vector3(0f, 180f, 0f);
                        Creature(engine).GetComponent<PlayerController>()!.CheckEnemies();
                        break;
                    }
                case "baby_knocked_out":
                    {
                        Carry(engine, 0f, -24f, -20f);
                        sleeper = Babies(engine).First(b => b.GetComponentInParent<EnemyController>() is null && b.gameObject.activeInHierarchy);
                        sleeper.GetComponent<NavAgent>()!.Warp(WorldLayout.OnGround(0.6f, -21.8f));
                        sleeper.GetComponent<EnemyStats>()!.TakeDamage(100f);
                        break;
                    }
                case "nest":
                    // On the meadow south-west of the east nest, looking across at the eggs.
                    Carry(engine, 42f, -5f, 22f);
                    break;
            }
        });

        Assert.Equal(0, exit);
        var e = seen!;
        switch (shot)
        {
            case "mother_chase":
                Assert.Contains(Mothers(e), m => m.isAttacking);
                Assert.True(e.Find("HidingEye")!.GetComponent<Image>()!.fillAmount > 0.5f);
                break;
            case "baby_knocked_out":
                Assert.True(sleeper!.sleeping);
                break;
            case "nest":
                Assert.Contains(e.Objects, o => o.name == "Nest");
                break;
        }
        var (_, _, rgba) = PngReader.Read(png);
        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        Assert.True(colours.Count > 2000, $"{shot}: only {colours.Count} colours in the picture");
    }
}
