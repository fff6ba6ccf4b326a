/// <summary>A multicast callback taking the kind wanted before and the kind wanted now.</summary>
public delegate void FruitEvent(FruitType _Origin, FruitType _ChangeTo);
