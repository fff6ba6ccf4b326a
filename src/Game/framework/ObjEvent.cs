namespace NqEvent;

/// <summary>A multicast callback with one object, which may be null.</summary>
public delegate void ObjEvent(object? _parameter);
