using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Tween;
using Tween.Easing;

/// <summary>
/// Owns the chain of plates behind the head: the pool of 16, the front plate, the wanted kind taken
/// one at a time from the level's order queue, the pops that grow the chain, the crash with its
/// bullet time, and the finish run onto the end positions.
/// </summary>
public class PlateCTR : MonoSingleton<PlateCTR>
{
    /// <summary>Plates a level can ever have: the pool is made once and never grows.</summary>
    public const int PoolSize = 16;
    internal const string PoolSpentWarning = "No idle plate left: the chain stops growing on this level";
    internal const string OrdersSpentWarning = "The order list is used up: new plates keep wanting the current kind";
    internal const string SpawnRefusedWarning = "No idle plate left to replace the crashed one";

    private static readonly Vector3 Forward = new Vector3(0, 0, 1);

    public Transform Head = null!;

    public Transform SpawnPos = null!;

    public GameObject PlateOriginal = null!;

    [NotCopied]
    public GOPool<Plate>? PlatePool;

    /// <summary>Raised with (kind wanted before, kind wanted now) every time the wish is set.</summary>
    public FruitEvent? E_FruitChange;

    private FruitType currentFruitType = FruitType.WaterMelon;

    public float HeadInitPosY;

    [NotCopied]
    public Plate? HeadPlate;

    [NotCopied]
    public List<Follower> PlateFollowers = new List<Follower>();

    private bool canPop = true;

    // One warning per level for each way the chain can run dry.
    private bool poolSpentReported;
    private bool ordersSpentReported;

    private bool _isLast;

    // Set from the stake until time starts speeding up again.
    private bool inBulletTime;

    public FruitType CurrentFruitType
    {
        get => currentFruitType;
        set
        {
            E_FruitChange?.Invoke(currentFruitType, value);
            currentFruitType = value;
        }
    }

    /// <summary>The front plate wants <paramref name="_NewType"/>; the order queue and the other plates are not touched.</summary>
    public void ChangeType(FruitType _NewType)
    {
        E_FruitChange?.Invoke(currentFruitType, _NewType);
        currentFruitType = _NewType;
        HeadPlate?.ChangeNeedType(_NewType);
    }

    /// <summary>Grows the chain: a new plate slides in at the front, the full one drops behind it.</summary>
    public void PopPlate()
    {
        if (!canPop)
        {
            return;
        }

        // With every plate out, the pop is refused before it changes anything: the full plate
        // stays at the front and the head keeps eating.
        if (PlatePool is null || PlatePool.IdlePool.Count == 0)
        {
            if (!poolSpentReported)
            {
                poolSpentReported = true;
                GameLog.Warn(PoolSpentWarning);
            }

            return;
        }

        BroadcastMessage("BCM_EndFollowColor", requireReceiver: true);
        canPop = false;
        PlateHeadAction.Instance.CanEat = false;
        GetNewFruitType();
        var newPlate = PlatePool.Pop()!;
        var oldFront = HeadPlate!;

        var follow = SlideIn(newPlate, 0.001f, 1f, ratio => SlideInDone(newPlate, oldFront, ratio));

        follow.SetTargetDistance(Vector3.Zero);
        if (oldFront.follower != null)
        {
            oldFront.follower.SetTargetDistance(Forward * 0.12f);
            oldFront.follower.LerpLayerRatio = new Vector3(1, 1, 1);
        }

        canPop = true;
    }

    /// <summary>The crash at a stake: slow motion, the front plate flies off, the camera turns over.</summary>
    internal void BeObstructed()
    {
        inBulletTime = true;
        Scene!.Time.TimeScale = 0.4f;
        var crashed = BeginBulletTime();
        Move.Instance.SpeedForward = 0;
        CameraManager.Instance.Overturn();
        crashed?.BeObstructed();
    }

    /// <summary>Takes the front plate off the chain; the plate behind moves up to the head. Returns the crashed plate.</summary>
    public Plate? BeginBulletTime()
    {
        canPop = false;
        PlateHeadAction.Instance.CanEat = false;
        var crashed = HeadPlate;
        if (crashed?.Next != null)
        {
            var second = crashed.Next;
            HeadPlate = second;
            if (second.follower != null)
            {
                Follower.followersList.Remove(second.follower);
                second.follower = null;
            }

            second.follower = FollowTargetExtend.FollowTarget(second.Transform, Head);
            second.follower.SetTargetDistance(Forward * 0.12f);
        }
        else
        {
            HeadPlate = null;
        }

        Move.CanMove = false;
        Head.TweenLocalPositionY(HeadInitPosY + 1, 0.6f).SetEase(Ease.InQuint);
        var local = Head.LocalPosition;
        local.Z -= 0.05f;
        Head.LocalPosition = local;
        Head.TweenLocalPositionZ(local.Z - 0.3f, 0.3f).SetEase(Ease.Linear).OnComplete(() => Move.CanMove = true);
        Invoke(nameof(EndBulletTime), 0.5f);
        return crashed;
    }

    /// <summary>Starts the chain's finish run: everything stops and the plates fly onto the end positions.</summary>
    public void EndAction()
    {
        Move.Instance.SpeedForward = 0;
        foreach (var follow in PlateFollowers)
        {
            follow.Pause();
            follow.Kill();
        }

        CurrencyUIBase<ReGameBTN>.Hide();
        CurrencyUIBase<CUR_OrderShower>.Hide();
        FollowTargetGlobal.IsPause = true;
        CameraManager.Instance.Finish();
        StartRoutine(_IE_EndPos());
    }

    protected override void Awake()
    {
        PlatePool = new GOPool<Plate>(PlateOriginal, PoolSize, Transform, false);
        HeadInitPosY = Head.LocalPosition.Y;
    }

    // A level replaced during bullet time never reaches its end: the next level must not run in slow motion.
    protected override void OnDestroy()
    {
        if (inBulletTime && Scene != null)
        {
            Scene.Time.TimeScale = 1;
        }
    }

    protected override void Start()
    {
        GetNewFruitType();
        var first = PlatePool?.Pop();
        if (first == null)
        {
            return;
        }

        HeadPlate = first;
        first.Transform.Position = Head.Position;
        first.follower = FollowTargetExtend.FollowTarget(first.Transform, Head);
        PlateFollowers.Add(first.follower);
    }

    private void GetNewFruitType()
    {
        var settings = LevelMessage.Instance;
        if (settings is null || !settings.OrderList.TryDequeue(out var next))
        {
            // The wish stays as it is and the order widget keeps showing it.
            if (!ordersSpentReported)
            {
                ordersSpentReported = true;
                GameLog.Warn(OrdersSpentWarning);
            }

            return;
        }

        E_FruitChange?.Invoke(currentFruitType, next);
        currentFruitType = next;
    }

    private void SlideInDone(Plate newPlate, Plate oldFront, float ratio)
    {
        var follow = newPlate.follower!;
        follow.SetApproachMode(Follower.ApproachMode.Lerp, 7, 0.1f);
        follow.LerpLayerRatio = new Vector3(ratio, 100, 100);
        GameLog.Info("Achive");

        if (oldFront.follower != null)
        {
            oldFront.follower.Pause();
            oldFront.follower.Kill();
            PlateFollowers.Remove(oldFront.follower);
        }

        var behind = FollowTargetExtend.FollowTarget(oldFront.Transform, newPlate.Transform);
        oldFront.follower = behind;
        PlateFollowers.Add(behind);
        foreach (var f in PlateFollowers)
        {
            f.CallOrder += 1;
        }

        PlateFollowers.Add(follow);
        Follower.ReorderTheFollowerList();
        behind.SetApproachMode(Follower.ApproachMode.Lerp, 7, 0.1f);
        behind.LerpLayerRatio = new Vector3(1, 1, 1);

        oldFront.Previous = newPlate;
        newPlate.Next = oldFront;
        HeadPlate = newPlate;
        PlateHeadAction.Instance.CanEat = true;
    }

    private void EndBulletTime()
    {
        inBulletTime = false;
        var clock = Scene!.Time;
        UpdateDriver.Driver(() => clock.TimeScale += 0.01f, () => clock.TimeScale >= 1, () => clock.TimeScale = 1);
        SpawnNewPlate();
        CameraManager.Instance.Recover();
        Move.Instance.Recover();
        Head.TweenLocalPositionY(HeadInitPosY, 4f).SetEase(Ease.Linear);
    }

    private void SpawnNewPlate()
    {
        if (PlatePool is null || PlatePool.IdlePool.Count == 0)
        {
            GameLog.Warn(SpawnRefusedWarning);
            NoPlateToSpawn();
            return;
        }

        var newPlate = PlatePool.Pop()!;
        var follow = SlideIn(newPlate, 0.01f, 100f, _ => SpawnDone(newPlate));

        follow.SetTargetDistance(Vector3.Zero);
        follow.OnAchieve(() => { }, 0.0001f);
    }

    /// <summary>
    /// Puts a plate from the pool at the spawn point and lets it follow the head, its sideways
    /// lerp ratio growing by 1.7 per second from <paramref name="startRatio"/>; past 1 the job
    /// ends and <paramref name="done"/> gets the ratio reached.
    /// </summary>
    private Follower_v3 SlideIn(Plate newPlate, float startRatio, float heightDepthRatio, Action<float> done)
    {
        newPlate.Transform.Position = SpawnPos.Position;
        var follow = FollowTargetExtend.FollowTarget(newPlate.Transform, Head);
        newPlate.follower = follow;

        float _X_Ratio = startRatio;
        UpdateDriver.Driver(
            () =>
            {
                _X_Ratio += Scene!.Time.DeltaTime * 1.7f;
                follow.SetApproachMode(Follower.ApproachMode.Lerp, 7, 0.1f);
                follow.LerpLayerRatio = new Vector3(_X_Ratio, heightDepthRatio, heightDepthRatio);
            },
            // A level replaced mid-slide ends the job with its plates; nothing is left to link.
            () => _X_Ratio > 1 || IsDestroyed,
            () =>
            {
                if (!IsDestroyed)
                {
                    done(_X_Ratio);
                }
            });
        return follow;
    }

    // With plates left, the one that moved up simply stays the front plate; with none, the run is lost.
    private void NoPlateToSpawn()
    {
        if (HeadPlate != null)
        {
            PlateHeadAction.Instance.CanEat = true;
            canPop = true;
            return;
        }

        StateUIPanelController.Instance.CallFailUI(1);
    }

    private void SpawnDone(Plate newPlate)
    {
        var follow = newPlate.follower!;
        GameLog.Info("Achive");
        GameLog.Info(Follower.followersList.Count.ToString(CultureInfo.InvariantCulture));
        if (HeadPlate != null)
        {
            if (HeadPlate.follower != null)
            {
                HeadPlate.follower.Pause();
                HeadPlate.follower.Kill();
                Follower.followersList.Remove(HeadPlate.follower);
            }

            var behind = FollowTargetExtend.FollowTarget(HeadPlate.Transform, newPlate.Transform);
            HeadPlate.follower = behind;
            GameLog.Info(Follower.followersList.Count.ToString(CultureInfo.InvariantCulture));
            PlateFollowers.Add(behind);
            behind.SetApproachMode(Follower.ApproachMode.Lerp, 7, 0.1f);
            behind.LerpLayerRatio = new Vector3(100, 100, 100);
            follow.SetTargetDistance(Vector3.Zero);
            // The sideways offset is dropped so the plate lines up straight behind the new one.
            behind.SetTargetDistance(new Vector3(0, behind.deltaPos.Y, behind.deltaPos.Z));
            HeadPlate.Previous = newPlate;
            newPlate.Next = HeadPlate;
        }

        HeadPlate = newPlate;
        foreach (var f in PlateFollowers)
        {
            f.CallOrder += 1;
        }

        Follower.ReorderTheFollowerList();
        PlateHeadAction.Instance.CanEat = true;
        canPop = true;
        follow.SetTargetDistance(Vector3.Zero);
    }

    private IEnumerator _IE_EndPos()
    {
        var ends = FinishLine.Instance.EndPos;
        var wait = new WaitSeconds(0.4f);
        _isLast = false;
        var _BufferPlate = HeadPlate;
        int _i = 0;
        while (_BufferPlate != null && ends.Count > 0)
        {
            // Plates beyond the last end position stack on it, one plate's height apiece.
            int last = ends.Count - 1;
            var end = ends[Math.Min(_i, last)];
            float raise = Math.Max(0, _i - last) * PlateHeight(_BufferPlate);
            _BufferPlate.Transform.TweenPosition(end.Position + new Vector3(0, raise, 0), 0.6f);
            _i += 1;
            _BufferPlate.Transform.TweenRotation(end.EulerAnglesWorld, 0.6f).OnComplete(() =>
            {
                if (_isLast)
                {
                    _isLast = false;
                    GameLog.Info("FInishi");
                    StateUIPanelController.Instance.CallWinUI(0.5f);
                }
            });

            if (_BufferPlate.Next == null)
            {
                GameLog.Info(_i.ToString(CultureInfo.InvariantCulture));
                GameLog.Info(_isLast.ToString());
                _isLast = true;
                yield break;
            }

            _BufferPlate = _BufferPlate.Next;
            yield return wait;
        }
    }

    private static float PlateHeight(Plate plate)
    {
        var collider = plate.GetComponent<Engine.Physics.Collider>();
        return collider != null ? collider.Bounds.Size.Y : 0.1f;
    }
}
