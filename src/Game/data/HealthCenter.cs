namespace Nq_DataCenter;

/// <summary>The health part of the save.</summary>
public class HealthCenter
{
    public float HealthNumber;
}
