/// <summary>The kind of a level, which decides the children a <c>BindLevel</c> shows.</summary>
public enum LevelType
{
    Type1 = 0,
    Type2 = 1,
}
