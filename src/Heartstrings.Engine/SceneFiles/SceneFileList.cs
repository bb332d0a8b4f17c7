/*
 * Builds a new list through the constructor taking an int, then adds each item's produced value in
 * order.
 */
namespace Heartstrings.Engine.SceneFiles;

internal sealed class SceneFileList(Type listType, SceneFileValue[] items) : SceneFileValue
{
    public override object? Produce(SceneFileBuildContext context)
    {
        var list = (System.Collections.IList)Activator.CreateInstance(listType, items.Length)!;
        foreach (var item in items) list.Add(item.Produce(context));
        return list;
    }
}
