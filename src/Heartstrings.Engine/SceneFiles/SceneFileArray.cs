/*
 * Makes a new array on each call, its elements produced in order by the items.
 */
namespace Heartstrings.Engine.SceneFiles;

internal sealed class SceneFileArray(Type elementType, SceneFileValue[] items) : SceneFileValue
{
    public override object? Produce(SceneFileBuildContext context)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        // SetValue stores a null as the element type's default, so 0 in an int array.
        for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Produce(context), i);
        return array;
    }
}
