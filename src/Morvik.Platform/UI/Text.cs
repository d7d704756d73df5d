namespace Morvik.Platform;

public enum TextAlign { Left, Center, Right }

/// <summary>A line or block of text.</summary>
public sealed class Text : Widget
{
    public string text = "";
    public float fontSize = 32f;
    public TextAlign alignment = TextAlign.Center;
}
