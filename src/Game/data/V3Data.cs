using System.Numerics;

namespace Nq_DataCenter;

/// <summary>A vector kept as three plain floats, so the JSON holds x, y and z.</summary>
public class V3Data
{
    public float x;
    public float y;
    public float z;

    public V3Data()
    {
    }

    public V3Data(Vector3 _Vector)
    {
        x = _Vector.X;
        y = _Vector.Y;
        z = _Vector.Z;
    }

    public void SetVector3(V3Data _Data)
    {
        ArgumentNullException.ThrowIfNull(_Data);
        x = _Data.x;
        y = _Data.y;
        z = _Data.z;
    }

    public Vector3 GetVector3() => new(x, y, z);
}
