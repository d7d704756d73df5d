/*
 * Builds the help once, closed, and returns the HelpMenu that runs it. The widgets come first
 * because the menu needs references to the panel, page and title, and the buttons can only be tied
 * to its methods once it exists. After that HelpMenu opens and closes the panel and writes its
 * text.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>The help "Help" with its panel "HelpPanel": a title, the page, the two pages' tabs and Close.</summary>
public static class HelpLayout
{
    static readonly Color PanelColour = new(0.05f, 0.07f, 0.1f, 0.96f);
    static readonly Color TabColour = new(0.3f, 0.32f, 0.38f);

    public static HelpMenu Build(Engine engine, Transform parent, int order, bool pauses)
    {
        var root = engine.CreateObject("Help", parent);
        var panel = engine.CreateObject("HelpPanel", root.transform);
        panel.SetActive(false);
        panel.AddComponent(new Image { size = new Vector2(1500f, 900f), color = PanelColour, order = order });
        // A clear button behind the panel image takes clicks that miss the controls. With order 10
        // it sits at 9, the image at 10 and the contents at 11.
        panel.AddComponent(new Button { size = engine.Canvas.ReferenceSize, color = Color.Clear, label = "", order = order - 1, focusable = false });
        var p = panel.transform;
        int top = order + 1;
        var title = MenuLayout.Label(engine, p, "HelpTitle", "Controls", new Vector2(0f, -380f), 56f, top, 1300f);
        var page = engine.CreateObject("HelpPage", p).AddComponent(new Text
        {
            offset = new Vector2(0f, -20f), size = new Vector2(1380f, 560f), fontSize = 32f, color = Color.White, order = top,
            alignment = TextAlign.Left,
        });
        var controls = MenuLayout.MenuButton(engine, p, "HelpControlsTab", "Controls", new Vector2(-440f, 360f), TabColour, top);
        var how = MenuLayout.MenuButton(engine, p, "HelpHowTab", "How to play", new Vector2(0f, 360f), TabColour, top);
        var close = MenuLayout.MenuButton(engine, p, "HelpCloseButton", "Close", new Vector2(440f, 360f), null, top);
        controls.size = how.size = close.size = new Vector2(380f, 86f);

        // The menu goes on the root, which stays active, because its OnFrame must see the help key
        // while the panel is switched off.
        var menu = root.AddComponent(new HelpMenu { panel = panel, page = page, title = title, pauses = pauses });
        controls.AddListener(menu.ShowControls);
        how.AddListener(menu.ShowHowToPlay);
        close.AddListener(menu.Close);
        panel.AddComponent(new Panel { order = order, cancelButton = close, firstFocus = close });
        return menu;
    }
}
