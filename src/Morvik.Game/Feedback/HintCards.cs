using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The hints of the world, written on one card of fixed size near the bottom of the display while the
/// creature is near a hint's spot. A hint shows only once its spot has been reached (its own rule), and the
/// card keeps to the free middle, clear of every button.
/// </summary>
public class HintCards : Component
{
    public IReadOnlyList<HintHandler> hints = Array.Empty<HintHandler>();
    public Transform? player;
    public float distance = FriendLayout.HintDistance;
    public GameObject? card;
    public Text? cardText;

    protected override void OnFrame()
    {
        var near = NearHint();
        bool shown = near != null;
        if (shown) cardText!.text = near!;
        if (card!.activeSelf != shown) card.SetActive(shown);
    }

    /// <summary>The text of the nearest shown hint in reach, or null.</summary>
    string? NearHint()
    {
        if (player == null) return null;
        string? text = null;
        float best = distance;
        // Indexed, so no enumerator is made each frame.
        for (int i = 0; i < hints.Count; i++)
        {
            var handler = hints[i];
            var hint = handler.hint;
            if (hint == null || !hint.activeSelf) continue;
            float d = Vector3.Distance(player.Position, handler.transform.Position);
            if (d > best) continue;
            best = d;
            text = hint.GetComponent<TextMesh>()?.text;
        }
        return text;
    }
}
