/*
 * Turns a key into display text only; the options file stores the enum's own names, so wording
 * here can change without touching saved bindings.
 */
using Morvik.Platform;

namespace Morvik;

/// <summary>How a key is written for the player: "Space", "Left Shift", "1".</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits rely on Zero to Nine being consecutive: three places after Zero gives "3". Unlisted
    /// keys fall through to their enum name, such as "W".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Escape => "Esc",
        >= Key.Zero and <= Key.Nine => ((int)(key - Key.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Apostrophe => "\u0027",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };
}
