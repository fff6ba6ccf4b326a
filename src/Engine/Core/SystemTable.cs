namespace Engine.Core;

/// <summary>
/// The systems of one scene by phase, each list kept in run order: by place
/// (<see cref="SystemOrder"/>), ties in registration order. A failing system is logged through
/// the scene and the next one runs.
/// </summary>
internal sealed class SystemTable(Scene scene)
{
    private readonly List<(ISceneSystem System, int Order)>[] phases = NewPhases();

    public void Add(ScenePhase phase, ISceneSystem system, int order)
    {
        var list = phases[(int)phase];
        int index = list.Count;
        while (index > 0 && list[index - 1].Order > order)
        {
            index--;
        }

        list.Insert(index, (system, order));
    }

    public void CopyTo(ScenePhase phase, List<ISceneSystem> results)
    {
        results.Clear();
        foreach (var (system, _) in phases[(int)phase])
        {
            results.Add(system);
        }
    }

    public void Run(ScenePhase phase)
    {
        var list = phases[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].System.Run(scene, phase);
            }
#pragma warning disable CA1031 // an engine system failing is logged; the frame goes on
            catch (Exception e)
#pragma warning restore CA1031
            {
                scene.ReportException(e);
            }
        }
    }

    private static List<(ISceneSystem, int)>[] NewPhases()
    {
        var lists = new List<(ISceneSystem, int)>[Enum.GetValues<ScenePhase>().Length];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = [];
        }

        return lists;
    }
}
