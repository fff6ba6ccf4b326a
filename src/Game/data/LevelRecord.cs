namespace Nq_DataCenter;

/// <summary>A level's best result: the plates brought to the podium and the stars they earned.</summary>
public readonly record struct LevelRecord(int Plates, int Stars);
