using System.Globalization;
using System.Numerics;
using Engine.Core;

/// <summary>
/// Makes the world position of <see cref="Actor"/> follow that of <see cref="Target"/> at the offset
/// <see cref="deltaPos"/>, per axis: each axis follows or keeps the actor's own value, and each followed
/// axis jumps or eases by a fraction per frame. Reports once per chase when the actor has arrived.
/// The follow mask reads x 4, y 2, z 1 (so "011" is y and z); the lerp mask reads x 1, y 2, z 4.
/// </summary>
public class Follower_v3 : Follower
{
    internal const string LayerError = "layers can not over than 111";
    internal const string ContinueAfterKillWarning = "The follower has been destroyed";

    private float chaseDes = 0;

    /// <summary>The offset: the actor's destination point is the target's position minus this.</summary>
    public Vector3 deltaPos;

    public Transform Actor;

    public Transform Target;

#pragma warning disable CS0414 // kept as the follower's declared identity slot; no operation reads it
    private int id = 0;
#pragma warning restore CS0414

    private float achieveErrorRadio = 0.1f;
    private bool isChasing = true;
    private ApproachMode approachMode = ApproachMode.Immediately;

    public Follower_v3(Transform _Actor, Transform _Target)
    {
        ArgumentNullException.ThrowIfNull(_Actor);
        ArgumentNullException.ThrowIfNull(_Target);
        Actor = _Actor;
        Target = _Target;
        deltaPos = _Target.Position - _Actor.Position;
    }

    public override void Continue()
    {
        if (CurrentStatus == FollowerStatus.Break)
        {
            GameLog.Warn(ContinueAfterKillWarning);
            return;
        }

        CurrentStatus = FollowerStatus.Following;
    }

    public override void Pause() => CurrentStatus = FollowerStatus.Pause;

    public override void Kill() => CurrentStatus = FollowerStatus.Break;

    public override Follower SetApproachMode(ApproachMode _Mode, int _FolloweLayer, float _LerpRadio)
    {
        approachMode = _Mode;
        LerpLayerRatio = new Vector3(_LerpRadio, _LerpRadio, _LerpRadio);
        LerpLayer_Motion = _FolloweLayer;
        return this;
    }

    public override Follower SetFollowLayer(int _Motions)
    {
        if (_Motions > 7)
        {
            GameLog.Error(LayerError);
        }

        FollowLayer_Motion = _Motions;
        return this;
    }

    /// <summary>The motion mask only; rotation is never followed and <paramref name="_Rotations"/> is ignored.</summary>
    public override Follower SetFollowLayer(int _Motions, int _Rotations) => SetFollowLayer(_Motions);

    /// <summary>Both texts are base-2 numerals written x, y, z ("011" is y and z); a text that is not one fails before anything is stored.</summary>
    public override Follower SetFollowLayer(string _Motions, string _Rotations)
    {
        int motions = Convert.ToInt32(_Motions, 2);
        int rotations = Convert.ToInt32(_Rotations, 2);
        if (motions > 7 || rotations > 7)
        {
            GameLog.Error(LayerError);
        }

        FollowLayer_Motion = motions;
        FollowLayer_Rotation = rotations;
        return this;
    }

    /// <summary>Adds a callback for the end of the current chase and sets the arrival threshold; it does not open a chase.</summary>
    public override void OnAchieve(Action _CallBack, float ErrorRadio)
    {
        onAchieve += _CallBack;
        achieveErrorRadio = ErrorRadio;
    }

    /// <summary>Sets a new offset and opens a chase measured from where the actor stands now.</summary>
    public void SetTargetDistance(Vector3 _Distance)
    {
        deltaPos = _Distance;
        chaseDes = Vector3.Distance(Actor.Position, Target.Position - deltaPos);
        isChasing = true;
    }

    /// <summary>Always the zero vector.</summary>
    public object GetTargetDistance() => Vector3.Zero;

    /// <summary>Where an immediate step would put the actor now, without moving anything.</summary>
    public Vector3 GetCalculatedMovePosition() => CalculatePos(Target.Position - deltaPos);

    /// <summary>Takes the current offset between target and actor as the new offset, and logs both positions.</summary>
    public void ResetDeltaPos()
    {
        var target = Target.Position;
        var actor = Actor.Position;
        deltaPos = target - actor;
        GameLog.Error(string.Create(CultureInfo.InvariantCulture, $"{target} {actor}"));
    }

    protected override void following()
    {
        if (approachMode == ApproachMode.Lerp)
        {
            LerpFollow();
        }
        else
        {
            ImmediatelyFollow();
        }

        if (isChasing)
        {
            // All three axes count, whatever the follow mask; a NaN distance never arrives.
            float distance = Vector3.Distance(Actor.Position, Target.Position - deltaPos);
            if (distance <= chaseDes * achieveErrorRadio)
            {
                isChasing = false;
                onAchieve?.Invoke();
            }
        }
    }

    protected override void pause()
    {
    }

    private void LerpFollow()
    {
        var destination = Target.Position - deltaPos;
        // Nothing moves until the one write at the end, so the actor's position is read once.
        var actor = Actor.Position;
        // The fraction is per frame, not per second: each eased axis closes that share of its gap every frame.
        if ((LerpLayer_Motion & 1) != 0)
        {
            destination.X = Lerp(actor.X, destination.X, LerpLayerRatio.X);
        }

        if ((LerpLayer_Motion & 2) != 0)
        {
            destination.Y = Lerp(actor.Y, destination.Y, LerpLayerRatio.Y);
        }

        if ((LerpLayer_Motion & 4) != 0)
        {
            destination.Z = Lerp(actor.Z, destination.Z, LerpLayerRatio.Z);
        }

        Actor.Position = Masked(destination, actor);
    }

    private void ImmediatelyFollow() => Actor.Position = CalculatePos(Target.Position - deltaPos);

    private Vector3 CalculatePos(Vector3 MoveToPos) => Masked(MoveToPos, Actor.Position);

    // Followed axes take the destination, the others keep the actor's own value.
    private Vector3 Masked(Vector3 MoveToPos, Vector3 actor)
    {
        return new Vector3(
            (FollowLayer_Motion & 4) != 0 ? MoveToPos.X : actor.X,
            (FollowLayer_Motion & 2) != 0 ? MoveToPos.Y : actor.Y,
            (FollowLayer_Motion & 1) != 0 ? MoveToPos.Z : actor.Z);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));
}
