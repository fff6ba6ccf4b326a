using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The wanted-fruit display: a picture and a name image of the kind the front plate wants.
/// A change to a kind no plate can want (Shit, Worm) keeps the last wanted kind on show.
/// </summary>
public class CUR_OrderShower : CurrencyUIBase<CUR_OrderShower>
{
    /// <summary>Picture per fruit kind, by <see cref="FruitType"/> value; entries 0 to 3 are used (scene configuration).</summary>
    public Sprite[] FruitImgS = [];

    /// <summary>Name image per fruit kind, same order; each is its own object, shown or hidden whole (scene configuration).</summary>
    public Image[] FruitNameImgS = [];

    /// <summary>The image whose sprite shows the wanted fruit (scene configuration).</summary>
    internal Image currentFruitImage = null!;

    private Image? currentFruitNameImage;

    /// <summary>Shows <paramref name="_NewType"/>; <paramref name="_Origin"/> is not used.</summary>
    public void ChangeTo(FruitType _Origin, FruitType _NewType)
    {
        currentFruitNameImage?.GameObject.SetActive(false);
        if (_NewType is FruitType.WaterMelon or FruitType.Lemon or FruitType.Kiwi or FruitType.DragonFruit)
        {
            currentFruitImage.Sprite = FruitImgS[(int)_NewType];
            currentFruitNameImage = FruitNameImgS[(int)_NewType];
            currentFruitNameImage.GameObject.SetActive(true);
            return;
        }

        currentFruitNameImage?.GameObject.SetActive(true);
    }

    protected override void Awake()
    {
        base.Awake();
        LevelController.Instance.E_LevelRefresh += OnLevelRefresh;
    }

    // Each level brings its own plate chain controller, so the display subscribes anew every time.
    private void OnLevelRefresh()
    {
        GameObject.SetActive(true);
        var chain = PlateCTR.Instance;
        // A level without a plate chain: the singleton lookup has already said so.
        if (chain is not null)
        {
            chain.E_FruitChange += ChangeTo;
        }
    }
}
