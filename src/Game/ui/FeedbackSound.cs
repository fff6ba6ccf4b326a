/// <summary>The sounds that tell the player what just happened, beside the three of <see cref="EN_Audio"/>.</summary>
public enum FeedbackSound
{
    WrongFood = 0,
    PourOut = 1,
    Crash = 2,
    Click = 3,
}
