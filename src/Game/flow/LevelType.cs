/// <summary>The kind of a level, which decides the children a <see cref="BindLevel"/> shows.</summary>
public enum LevelType
{
    Type1 = 0,
    Type2 = 1,
}
