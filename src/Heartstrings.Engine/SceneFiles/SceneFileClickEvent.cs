using Heartstrings.Engine.UI;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>A click event field: its listeners are added to the event the component already holds (a new one
/// when it holds none), so listeners added by code in the component's constructor stay.</summary>
internal sealed class SceneFileClickEvent(SceneFileClickCall[] calls) : SceneFileValue
{
    public override object? Produce(SceneFileBuildContext context)
    {
        var e = new ClickEvent();
        AddListeners(e, context);
        return e;
    }

    public override void AssignTo(object target, SceneFileMember member, SceneFileBuildContext context)
    {
        if (member.Get(target) is ClickEvent existing)
        {
            AddListeners(existing, context);
            return;
        }
        if (!member.CanWrite)
            throw new InvalidOperationException($"the read-only click event '{member.Name}' is null");
        member.Set(target, Produce(context));
    }

    private void AddListeners(ClickEvent e, SceneFileBuildContext context)
    {
        foreach (var call in calls) e.AddListener(call.CreateListener(call.Target.ProduceObject(context)));
    }
}
