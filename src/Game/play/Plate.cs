using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Tween;
using Tween.Core;

/// <summary>
/// One link of the chain. The front plate takes in fruit: right ones are scored and stacked, the
/// eighth grows the chain; a wrong one makes the plate pour everything out. A stake knocks it off.
/// The food container is the plate's second child.
/// </summary>
public class Plate : GOPoolUnit
{
    /// <summary>Right fruit that fill a plate; the last of them pops the next plate.</summary>
    public const int FruitPerPlate = 8;

    internal const string FruitTypeError = "Exception Fruit Type!";

    public FruitType NeedType;

    [NotCopied]
    public Plate? Previous;

    [NotCopied]
    public Plate? Next;

    public Transform FoodGetInPos = null!;

    private int foodsCount;

    public Transform foodsParent = null!;

    private Vector3 initEulerAngle;

    [NotCopied]
    private Tweener? foodRotateTween;

    [NotCopied]
    private Tweener? foodsParentTween;

    /// <summary>Plate look per wish, in the slots Lemon 0, WaterMelon 1, Kiwi 2, DragonFruit 3.</summary>
    public Material[] FruitsMaterials = new Material[4];

    public Transform OverTurnPos = null!;

    /// <summary>The look the plate flashes in while wrong food waits to be poured out (scene configuration; none: no flash).</summary>
    public Material? WrongLook;

    /// <summary>Plates popped since the program started; names count on across levels.</summary>
    private static int order = 0;

    [NotCopied]
    private WaitSeconds? _delteT;

    internal static void ResetStatics() => order = 0;

    /// <summary>Right fruit taken in since the plate was popped or last poured out.</summary>
    public int FoodsCount => foodsCount;

    /// <summary>The slot of a wish in <see cref="FruitsMaterials"/>, or -1 for kinds that are never a wish.</summary>
    public static int Slot(FruitType _Type) => _Type switch
    {
        FruitType.Lemon => 0,
        FruitType.WaterMelon => 1,
        FruitType.Kiwi => 2,
        FruitType.DragonFruit => 3,
        _ => -1,
    };

    public void EatFood(Transform _TargetFood)
    {
        ArgumentNullException.ThrowIfNull(_TargetFood);
        var prop = _TargetFood.GameObject.GetComponent<Prop_TT>()!;
        bool right = prop.Type == NeedType;
        if (right)
        {
            GetScore.Instance?.ScorePlusOne();
        }

        Nq_AudioManager.Instance.Play(EN_Audio.EatFood);

        // A fruit arriving within 0.1 s of the last settles the last one first, so the
        // container has always turned 45 degrees per right fruit.
        foodRotateTween?.Complete();
        foodsParentTween?.Complete();

        _TargetFood.SetParent(foodsParent, worldPositionStays: true);

        if (!right)
        {
            if (prop.Type == FruitType.Shit)
            {
                UIEFManager.Instance.Outu();
            }

            PlateHeadAction.Instance.CanEat = false;
            Invoke(nameof(PourOut), 0.5f);

            // The mistake shows and sounds at once; the pour comes half a second later.
            FeedbackSounds.Play(FeedbackSound.WrongFood);
            if (WrongLook is not null)
            {
                StartRoutine(FlashWrong());
            }
        }

        foodRotateTween = _TargetFood.TweenRotation(FoodGetInPos.EulerAnglesWorld, 0.1f).OnComplete(() =>
        {
            if (prop.Type == NeedType)
            {
                foodsParentTween = foodsParent.TweenLocalRotation(foodsParent.LocalEulerAngles + new Vector3(0, 45, 0), 0.1f);
            }
        });
        _TargetFood.TweenLocalPosition(Vector3.Zero, 0.1f);

        if (right)
        {
            foodsCount++;
            if (foodsCount >= FruitPerPlate)
            {
                GameLog.Info(">>>>>.");
                PlateCTR.Instance.PopPlate();
                UIEFManager.Instance.EatFood();
                Nq_AudioManager.Instance.Play(EN_Audio.FullPlate);
            }
        }
    }

    /// <summary>Tips the plate sideways, throws out every fruit and turns back.</summary>
    public void PourOut()
    {
        FeedbackSounds.Play(FeedbackSound.PourOut);
        Move.CanMove = false;
        follower?.SetFollowLayer(1);
        Next?.follower?.SetFollowLayer(1);

        Transform.TweenLocalPositionX(Transform.LocalPosition.X + 1, 0.1f);
        Transform.TweenLocalRotation(new Vector3(0, 0, 1) * -35, 0.1f).OnComplete(() =>
        {
            BroadcastMessage("BCM_BeThrow", requireReceiver: false);
            GetScore.Instance?.Init();
            if (follower != null)
            {
                follower.SetFollowLayer(5);
                follower.LerpLayerRatio = new Vector3(0.03f, 1, 1);
            }

            Transform.TweenRotation(initEulerAngle, 0.1f).OnComplete(() =>
            {
                if (follower != null)
                {
                    follower.SetFollowLayer(5);
                    follower.LerpLayerRatio = new Vector3(1, 1, 1);
                }

                Next?.follower?.SetFollowLayer(5);
                foodsCount = 0;
                foodsParent.LocalEulerAngles = Vector3.Zero;
                PlateHeadAction.Instance.CanEat = true;
                Move.CanMove = true;
            });
        });
    }

    /// <summary>The crash: the plate leaves the chain, flings its fruit, falls and is gone 6 s later.</summary>
    internal void BeObstructed()
    {
        Scene!.Destroy(GameObject, 6f);
        GameLog.Info(GameObject.Name);
        if (follower != null)
        {
            Follower.followersList.Remove(follower);
            follower = null;
            GameLog.Info(Follower.followersList.Count.ToString(CultureInfo.InvariantCulture));
        }

        Move.CanMove = false;
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Constraints = RigidbodyConstraints.None;
        }

        FeedbackSounds.Play(FeedbackSound.Crash);
        Transform.TweenPosition(OverTurnPos.Position, 1f);
        Invoke(nameof(Obstract), 0.1f);
        Transform.TweenRotation(OverTurnPos.EulerAnglesWorld, 0.6f).OnComplete(() =>
        {
            if (body != null)
            {
                body.UseGravity = true;
                body.IsKinematic = false;
            }
        });
    }

    // Red, plate, red, plate, red over the half second before the pour, then the wish's own look
    // again (whatever it is by then: a colour area may have changed it).
    private IEnumerator FlashWrong()
    {
        var look = GetComponent<MeshRenderer>();
        if (look is null)
        {
            yield break;
        }

        var step = new WaitSeconds(0.1f);
        for (int i = 0; i < 5; i++)
        {
            int slot = Slot(NeedType);
            look.Material = i % 2 == 0 ? WrongLook : (slot >= 0 ? FruitsMaterials[slot] : look.Material);
            yield return step;
        }

        int own = Slot(NeedType);
        if (own >= 0)
        {
            look.Material = FruitsMaterials[own];
        }
    }

    private void Obstract() => BroadcastMessage("BCM_TurnoverThrow", requireReceiver: false);

    public void InitFruitType(FruitType _InitType)
    {
        NeedType = _InitType;
        int slot = Slot(_InitType);
        if (slot < 0)
        {
            GameLog.Error(FruitTypeError);
            return;
        }

        var material = FruitsMaterials[slot];
        GameLog.Info(material?.Name ?? "null");
        var look = GetComponent<MeshRenderer>();
        if (look != null)
        {
            look.Material = material;
        }
    }

    /// <summary>A new wish: the fruit already in the plate hop one by one and take its colour.</summary>
    public void ChangeNeedType(FruitType _ChangeTo)
    {
        if (_ChangeTo == NeedType)
        {
            return;
        }

        StartRoutine(changeColorordered(_ChangeTo));
        InitFruitType(_ChangeTo);
    }

    private IEnumerator changeColorordered(FruitType _ChangeTo)
    {
        _delteT = new WaitSeconds(0.08f);
        var container = Transform.GetChild(1);
        // The count is read again before every hop: fruit may be thrown out in between.
        for (int i = 0; i < container.ChildCount; i++)
        {
            container.GetChild(i).GameObject.GetComponent<Prop_TT>()!.Jump(_ChangeTo);
            yield return _delteT;
        }
    }

    public override void OnPop()
    {
        base.OnPop();
        order++;
        GameObject.Name = "Plate :" + order.ToString(CultureInfo.InvariantCulture);
        initEulerAngle = Transform.EulerAnglesWorld;
        InitFruitType(PlateCTR.Instance.CurrentFruitType);
    }

    protected override void OnDestroy()
    {
        foodRotateTween?.Pause();
        foodRotateTween?.Kill();
        foodsParentTween?.Pause();
        foodsParentTween?.Kill();
    }
}
