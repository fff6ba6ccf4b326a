using Engine.Core;

/// <summary>A trigger area tagged "ChangeColor": the head entering it makes the front plate want <see cref="Type"/>.</summary>
public class ChangeFruitTypeArea : Component
{
    public FruitType Type;
}
