/// <summary>One level's best finish: the plates brought to the podium and the stars they earned (see <see cref="StarRating"/>).</summary>
public readonly record struct LevelResult(int Plates, int Stars);
