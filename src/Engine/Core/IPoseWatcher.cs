namespace Engine.Core;

/// <summary>Told when the world pose of a transform it watches goes stale.</summary>
internal interface IPoseWatcher
{
    /// <summary>The watched transform's world pose changed since it was last read.</summary>
    void PoseChanged();
}
