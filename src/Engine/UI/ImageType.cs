namespace Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite over the whole rectangle; the fill amount is ignored.</summary>
    Simple,

    /// <summary>Only the fill amount's share of the width shows, from the fill origin.</summary>
    Filled,
}
