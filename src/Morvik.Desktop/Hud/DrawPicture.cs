using Raylib_cs;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>Draws one sprite's picture to fill <paramref name="r"/> (window pixels) in <paramref name="c"/>.</summary>
public delegate void DrawPicture(Rectangle r, PColor c);
