namespace NqEvent;

/// <summary>A multicast callback with no argument.</summary>
public delegate void NoneEvent();
