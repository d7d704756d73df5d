using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The landscape's height-field, sampled once per engine and kept among its services: the title's backdrop
/// and every load of the play scene stand on this same ground, which nothing writes into once sampled.
/// </summary>
public sealed class LandscapeGround
{
    LandscapeGround(HeightField field) { Field = field; }

    public HeightField Field { get; }

    public static HeightField Of(Engine engine) =>
        engine.Services.GetOrAdd(0, static _ => new LandscapeGround(WorldLayout.MakeHeightField())).Field;
}
