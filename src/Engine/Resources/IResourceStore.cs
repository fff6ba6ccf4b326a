namespace Engine.Resources;

/// <summary>Resources by name. A missing name reads as null.</summary>
public interface IResourceStore
{
    /// <summary>The resource with the name, or null when there is none.</summary>
    object? Load(string name);
}
