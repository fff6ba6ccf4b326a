/// <summary>An interface panel as <see cref="UIController"/> would hold it; carries nothing.</summary>
public class panelBase
{
}
