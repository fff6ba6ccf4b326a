namespace Tween.Properties;

/// <summary>Which vector of a transform a <see cref="TransformVectorProperty"/> animates.</summary>
internal enum TransformVector
{
    Position,
    LocalPosition,
    LocalScale,
}
