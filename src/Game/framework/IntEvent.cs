namespace NqEvent;

/// <summary>A multicast callback with one 32-bit integer.</summary>
public delegate void IntEvent(int _parameter);
