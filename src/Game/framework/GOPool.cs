using System.Diagnostics.CodeAnalysis;
using Engine.Core;

/// <summary>
/// Makes every copy of a template up front and hands them out and takes them back, oldest idle
/// first, without creating or destroying objects during play.
/// </summary>
public class GOPool<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>
    where T : GOPoolUnit
{
    internal const string NoUnitError = "The Original GO must inherit from [GOPoolUnit]";
    internal const string EmptyError = "Idle queue empty!";
    internal const string NotHandedOutError = "The GameObject you are recoverying is not contained in InvalidPool";

    /// <summary>Units ready to be handed out, oldest first.</summary>
    public Queue<T> IdlePool;

    /// <summary>Units handed out and not yet taken back, in the order they were handed out.</summary>
    public List<T> InvalidPool;

    private GameObject? OriginalGO;
    private Transform? ParentTS;

    public GOPool(GameObject _OriginalGO, int _Count, Transform _Parent, bool _DefaltGOUnit)
    {
        ArgumentNullException.ThrowIfNull(_OriginalGO);
        IdlePool = new Queue<T>();
        InvalidPool = new List<T>();
        if (_OriginalGO.GetComponent<T>() == null)
        {
            if (!_DefaltGOUnit)
            {
                GameLog.Error(NoUnitError);
                return;
            }

            // On the template itself, so that every copy carries one.
            _OriginalGO.AddComponent(typeof(T));
        }

        OriginalGO = _OriginalGO;
        ParentTS = _Parent;
        IncreaseCapacity(_Count);
    }

    /// <summary>Makes <paramref name="_Count"/> more idle units.</summary>
    public void IncreaseCapacity(int _Count)
    {
        if (OriginalGO == null)
        {
            // A pool refused at construction has no template to copy.
            GameLog.Error(NoUnitError);
            return;
        }

        var scene = ParentTS?.GameObject.Scene ?? Scene.Current
            ?? throw new InvalidOperationException("No scene is loaded to hold the pool's units.");
        for (int i = 0; i < _Count; i++)
        {
            var copy = scene.Instantiate(OriginalGO, ParentTS);
            var unit = copy.GetComponent<T>()!;
            IdlePool.Enqueue(unit);
            unit.OnInit();
        }
    }

    /// <summary>Hands out the oldest idle unit, or logs "Idle queue empty!" and returns null.</summary>
    public T? Pop()
    {
        if (IdlePool.Count == 0)
        {
            GameLog.Error(EmptyError);
            return null;
        }

        var unit = IdlePool.Dequeue();
        InvalidPool.Add(unit);
        unit.OnPop();
        return unit;
    }

    /// <summary>Takes a handed-out unit back to the end of the idle queue.</summary>
    public void Recovery(T _RecoveryGO)
    {
        if (!InvalidPool.Contains(_RecoveryGO))
        {
            GameLog.Error(NotHandedOutError);
            return;
        }

        InvalidPool.Remove(_RecoveryGO);
        IdlePool.Enqueue(_RecoveryGO);
        (_RecoveryGO.GameObject.GetComponent<T>() ?? _RecoveryGO).OnRecovery();
    }

    /// <summary>Takes back every handed-out unit, in the order they were handed out.</summary>
    public void RecoveryAll()
    {
        while (InvalidPool.Count > 0)
        {
            Recovery(InvalidPool[0]);
        }
    }
}
