/*
 * Selects which raylib-generated mesh a ProbeShape draws for its object.
 */
namespace Desktop.Probe;

internal enum ProbePrimitive
{
    Cube,
    Sphere,
    Cylinder,
}
