using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// What tells the player where to go and what it hears, on the display: the hint card over the bottom
/// middle, the captions at the left, the quest's guide, the word under the dinosaurs' eye that shows only
/// while one watches, and the pause menu's line for an ad break that ran out. The play scene rises from
/// the dark as it starts.
/// </summary>
public sealed class FeedbackLayout
{
    public required HintCards HintCards { get; init; }
    public required CaptionBoard Captions { get; init; }
    public required QuestGuide Guide { get; init; }
    public required BreakOverNote BreakOver { get; init; }

    /// <summary>Lines of captions at once.</summary>
    public const int CaptionLines = 3;

    static readonly Color CardColour = new(0.06f, 0.07f, 0.11f, 0.8f);
    static readonly Color CardText = new(1f, 0.97f, 0.85f);

    /// <summary>The hint card: between the two joysticks and above the toasts, so it covers no button
    /// and no message.</summary>
    public static readonly Vector2 CardOffset = new(-60f, -205f);
    public static readonly Vector2 CardSize = new(760f, 120f);

    public static FeedbackLayout Build(PlaySceneContext context, FriendLayout friend, PauseMenu menu)
    {
        var engine = context.Engine;
        var hud = context.Hud;
        var player = context.Creature.Body.transform;
        var root = engine.CreateObject(Names.Objects.Feedback, hud.Panel.transform).transform;

        var cards = BuildHintCard(engine, root, friend, player);
        var captions = BuildCaptions(engine, root, context.Creature.Camera.transform, player);
        var guide = root.gameObject.AddComponent(new QuestGuide { friend = friend.Controller, quests = friend.Quests, player = player });
        var note = BuildBreakOverNote(engine, menu.Panel);
        SpottedOnlyWhileWatched(hud.HidingEye);

        Feedback.For(engine).SceneStarted();
        return new FeedbackLayout { HintCards = cards, Captions = captions, Guide = guide, BreakOver = note };
    }

    static HintCards BuildHintCard(Engine engine, Transform root, FriendLayout friend, Transform player)
    {
        var holder = engine.CreateObject("HintCards", root);
        var card = engine.CreateObject("HintCard", holder.transform);
        card.AddComponent(new Image { anchor = new(0.5f, 1f), offset = CardOffset, size = CardSize, color = CardColour, order = 5 });
        var text = engine.CreateObject("HintCardText", card.transform).AddComponent(new Text
        {
            size = CardSize - new Vector2(40f, 16f), fontSize = 34f, color = CardText, order = 6,
        });
        card.SetActive(false);
        return holder.AddComponent(new HintCards { hints = friend.Hints, player = player, card = card, cardText = text });
    }

    static CaptionBoard BuildCaptions(Engine engine, Transform root, Transform camera, Transform player)
    {
        var board = engine.CreateObject("Captions", root);
        var lines = new Text[CaptionLines];
        for (int i = 0; i < CaptionLines; i++)
        {
            var plate = engine.CreateObject($"Caption{i}", board.transform);
            plate.AddComponent(new Image
            {
                anchor = new(0f, 0.5f), offset = new(340f, -60f + i * 56f), size = new(600f, 48f), color = CardColour, order = 5,
            });
            lines[i] = engine.CreateObject($"CaptionText{i}", plate.transform).AddComponent(new Text
            {
                size = new(580f, 46f), fontSize = 30f, alignment = TextAlign.Left, order = 6,
            });
        }
        return board.AddComponent(new CaptionBoard { lines = lines, listener = camera, player = player });
    }

    static BreakOverNote BuildBreakOverNote(Engine engine, GameObject panel)
    {
        var note = engine.CreateObject("BreakOverNote", panel.transform);
        note.AddComponent(new Text
        {
            offset = new(0f, -312f), size = new(820f, 44f), fontSize = 30f, color = new Color(1f, 0.85f, 0.4f), order = 31,
            text = "The break is over — press Resume to play on",
        });
        note.SetActive(false);
        return panel.AddComponent(new BreakOverNote { note = note });
    }

    static void SpottedOnlyWhileWatched(Image eye)
    {
        var caption = eye.transform.Find(eye.gameObject.name + HudLayout.CaptionSuffix)?.gameObject;
        if (caption != null) eye.gameObject.AddComponent(new SpottedCaption { eye = eye, caption = caption });
    }
}
