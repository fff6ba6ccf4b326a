/// <summary>
/// Whether the keys for trying things out (`=`, A, D, C, B, W) do anything. Off for players: W
/// would bring up the win panel mid-level and WASD hands would shift the chain with A and D.
/// </summary>
public static class DeveloperKeys
{
    /// <summary>The developer keys work in this game scene.</summary>
    public static bool Enabled { get; set; }

    internal static void ResetStatics() => Enabled = false;
}
