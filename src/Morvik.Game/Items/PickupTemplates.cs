using System.Numerics;
using Morvik.Platform;
using Models = Morvik.Names.Models;

namespace Morvik;

/// <summary>
/// The recipe of a pickup: its look, a trigger volume the creature walks into to focus it, the point its
/// distance is measured to (its own centre) and the radius within which it is taken, a slow spin, and a
/// price tag hanging above anything that is sold.
/// </summary>
public static class PickupTemplates
{
    /// <summary>How far round a pickup the creature's walking in focuses it.</summary>
    public const float VolumeRadius = 1.6f;
    /// <summary>How close (feet to centre) the creature comes before it takes the pickup.</summary>
    public const float TakeRadius = 1.9f;
    /// <summary>How high a small pickup floats above the ground.</summary>
    public const float Hover = 0.8f;
    /// <summary>How far the window lifts a pickup at the top of its bob, as a share of its height.</summary>
    public const float Bob = 0.08f;
    /// <summary>Room past the drawn box, for the parts that stick out of it a little (a gem on top).</summary>
    const float DrawnMargin = 0.3f;

    /// <summary>The diamond every spot of the scene diamonds gets a copy of.</summary>
    public static readonly Template Diamond = Of(ItemAssets.Diamond, new Visual(Models.Diamond)
    {
        Size = new Vector3(0.6f, 0.9f, 0.6f),
        Color = new Color(0.45f, 0.85f, 1f),
        Accent = new Color(0.9f, 0.98f, 1f),
    });

    /// <summary>A pickup of <paramref name="item"/> looking like <paramref name="look"/>. The flosh dance
    /// shows its reward on <paramref name="rewardLabel"/>; a checkpoint stone stands still.</summary>
    public static Template Of(Item item, Visual look, Text? rewardLabel = null, string rewardText = "", float volume = VolumeRadius)
    {
        bool sold = !item.isDiamond && !item.isFood && !item.isStamina && !item.isCheckpoint;
        // The volume sits on the middle of what is drawn (the drawing stands on the pickup's position) and
        // reaches round all of it, so walking into the drawing always finds the pickup.
        var middle = new Vector3(0f, look.Size.Y * (1f + Bob) * 0.5f, 0f);
        float round = new Vector3(look.Size.X, look.Size.Y * (1f + Bob), look.Size.Z).Length() * 0.5f + DrawnMargin;
        return new Template(item.name, go =>
        {
            go.Visual = look;
            go.AddComponent(new SphereCollider { isTrigger = true, radius = MathF.Max(volume, round), center = middle });
            go.AddComponent(new ItemPickup
            {
                item = item,
                radius = TakeRadius,
                interactionTransform = go.transform,
                rewardText = rewardText,
                rewardtext = rewardLabel,
            });
            if (!item.isCheckpoint) go.AddComponent(new RotateItems());
            if (sold) AddPriceTag(go, look.Size.Y);
        });
    }

    /// <summary>The label over a pickup, turned to the camera; the pickup writes its price into it.</summary>
    static void AddPriceTag(GameObject go, float height)
    {
        var tag = go.Engine.CreateObject("PriceTag", go.transform);
        tag.transform.LocalPosition = new Vector3(0f, height + 0.5f, 0f);
        tag.Visual = new Visual(Models.WorldText);
        tag.AddComponent(new TextMesh
        {
            characterSize = 0.45f,
            color = new Color(1f, 0.9f, 0.35f),
            background = new Color(0.08f, 0.08f, 0.12f, 0.55f),
        });
        tag.AddComponent(new TextRotation { cam = go.Engine.MainCamera });
    }
}
