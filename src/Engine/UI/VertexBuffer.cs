namespace Engine.UI;

/// <summary>
/// The vertices a graphic builds, four per quad in the order bottom-left, top-left, top-right,
/// bottom-right (so vertices 0 and 2 of a quad are opposite corners). A <see cref="MeshEffect"/>
/// reads and rewrites them by index before they are drawn. The storage grows once and is reused.
/// </summary>
public sealed class VertexBuffer
{
    private UIVertex[] items = new UIVertex[16];

    /// <summary>Number of vertices.</summary>
    public int Count { get; private set; }

    /// <summary>The vertices as a span (valid until the next change of size).</summary>
    public ReadOnlySpan<UIVertex> Vertices => items.AsSpan(0, Count);

    /// <summary>The vertex at an index.</summary>
    public UIVertex GetVertex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
        return items[index];
    }

    /// <summary>Replaces the vertex at an index.</summary>
    public void SetVertex(int index, UIVertex vertex)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
        items[index] = vertex;
    }

    /// <summary>Appends a vertex.</summary>
    public void AddVertex(UIVertex vertex)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = vertex;
    }

    /// <summary>Appends one quad's four corners.</summary>
    public void AddQuad(UIVertex bottomLeft, UIVertex topLeft, UIVertex topRight, UIVertex bottomRight)
    {
        AddVertex(bottomLeft);
        AddVertex(topLeft);
        AddVertex(topRight);
        AddVertex(bottomRight);
    }

    /// <summary>Removes every vertex, keeping the storage.</summary>
    public void Clear() => Count = 0;

    internal void CopyFrom(VertexBuffer other)
    {
        Clear();
        foreach (var v in other.Vertices)
        {
            AddVertex(v);
        }
    }

    internal Span<UIVertex> WritableVertices => items.AsSpan(0, Count);
}
