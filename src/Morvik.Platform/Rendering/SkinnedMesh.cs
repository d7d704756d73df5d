namespace Morvik.Platform;

/// <summary>A body mesh bent by bones, with blend shapes whose weights (0..100) reshape it.</summary>
public sealed class SkinnedMesh : Component
{
    public Transform[] bones = Array.Empty<Transform>();
    public Transform? rootBone;
    public string mesh = "";
    public float[] blendShapeWeights = Array.Empty<float>();

    public int blendShapeCount => blendShapeWeights.Length;

    public float GetBlendShapeWeight(int index) =>
        index >= 0 && index < blendShapeWeights.Length ? blendShapeWeights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0) return;
        if (index >= blendShapeWeights.Length) Array.Resize(ref blendShapeWeights, index + 1);
        blendShapeWeights[index] = weight;
    }

    /// <summary>A fresh copy, not yet on any object, with its own blend-shape weights.</summary>
    public SkinnedMesh Copy() => new()
    {
        bones = bones,
        rootBone = rootBone,
        mesh = mesh,
        blendShapeWeights = (float[])blendShapeWeights.Clone(),
    };
}
