namespace Engine.Physics;

/// <summary>
/// Which layers meet: layer names get indices as they are first seen, and each index has a bit
/// mask of the layers it meets. All layers meet until told otherwise.
/// </summary>
internal sealed class LayerMatrix
{
    private readonly Dictionary<string, int> indices = new(StringComparer.Ordinal);
    private readonly ulong[] masks = new ulong[PhysicsWorld.MaxLayers];

    public LayerMatrix()
    {
        Array.Fill(masks, ulong.MaxValue);
        IndexOf("Default");
    }

    public int IndexOf(string name)
    {
        if (!indices.TryGetValue(name, out int index))
        {
            if (indices.Count >= PhysicsWorld.MaxLayers)
            {
                throw new InvalidOperationException($"Too many physics layers: \"{name}\" would be layer {PhysicsWorld.MaxLayers + 1}.");
            }

            index = indices.Count;
            indices.Add(name, index);
        }

        return index;
    }

    public void Set(string layerA, string layerB, bool collide)
    {
        int a = IndexOf(layerA), b = IndexOf(layerB);
        if (collide)
        {
            masks[a] |= 1UL << b;
            masks[b] |= 1UL << a;
        }
        else
        {
            masks[a] &= ~(1UL << b);
            masks[b] &= ~(1UL << a);
        }
    }

    public bool Meet(int a, int b) => (masks[a] & (1UL << b)) != 0;
}
