/// <summary>One thing the head can meet, by its centre and half sizes in world x and z.</summary>
internal readonly record struct TrackItem(SteeringPlan.ItemKind Kind, FruitType Fruit, float X, float Z, float HalfX, float HalfZ);
