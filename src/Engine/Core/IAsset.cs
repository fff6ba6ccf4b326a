namespace Engine.Core;

/// <summary>
/// Marks shared data (meshes, materials, sprites, clips): a template copy keeps pointing
/// at the same instance instead of copying it.
/// </summary>
#pragma warning disable CA1040 // a marker is the point: copies test for it, nothing else
public interface IAsset
{
}
#pragma warning restore CA1040
