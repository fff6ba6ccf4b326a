namespace Nq_DataCenter;

/// <summary>The coin part of the save.</summary>
public class CoinCenter
{
    public int CoinNumber;
}
