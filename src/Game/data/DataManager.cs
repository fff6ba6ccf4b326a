/// <summary>The save subsystem's scene singleton; loading and saving live in <see cref="Nq_DataCenter.DataProcessor"/>.</summary>
public class DataManager : MonoSingleton<DataManager>
{
}
