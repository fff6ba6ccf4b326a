using System.Numerics;
using System.Text.Json.Serialization;

namespace Nq_DataCenter;

/// <summary>
/// The save model, mirrored as one JSON object. The writer puts the three record properties
/// first and then the public fields, so "healthCenter" repeats "HealthCenter".
/// </summary>
public class DataModel
{
    private LevelData? levelData;

    [JsonPropertyOrder(3)]
    public int NewData = 33;

    private CoinCenter? coinCenter;

    [JsonPropertyOrder(4)]
    public string? ActorName;

    [JsonPropertyOrder(5)]
    public Enemy? Enemy = new Enemy(21, "NameNq");

    [JsonPropertyOrder(6)]
    public V3Data? V3Data_2;

    [JsonPropertyOrder(7)]
    public V3Data? V3Data_1 = new V3Data(new Vector3(12, 21, 31));

    [JsonPropertyOrder(8)]
    public string? LastTime = "";

    [JsonPropertyOrder(9)]
    public HealthCenter? healthCenter;

    /// <summary>The level record, created on first read.</summary>
    [JsonPropertyOrder(0)]
    public LevelData LevelData
    {
        get => levelData ??= new LevelData();
        set => levelData = value;
    }

    /// <summary>The coin record, created on first read.</summary>
    [JsonPropertyOrder(1)]
    public CoinCenter CoinCenter
    {
        get => coinCenter ??= new CoinCenter();
        set => coinCenter = value;
    }

    /// <summary>The health record (the same one as <see cref="healthCenter"/>), created on first read.</summary>
    [JsonPropertyOrder(2)]
    public HealthCenter HealthCenter
    {
        get => healthCenter ??= new HealthCenter();
        set => healthCenter = value;
    }
}
