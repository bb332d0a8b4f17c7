using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Game.Menus;

/// <summary>Puts a scene text into a sorting layer, so that it draws above the sprites around it.</summary>
public sealed class TextMeshLayerChanger : Behaviour
{
    public string LayerName = "UI";
    public int LayerOrder = 15;

    protected override void OnStart()
    {
        var text = GetComponent<TextMesh>();
        if (text is null) return;
        if (SortingLayers.TryParse(LayerName, out int layer)) text.SortingLayer = layer;
        else Log.Write($"TextMeshLayerChanger on {SceneObject}: no sorting layer named '{LayerName}'");
        text.SortingOrder = LayerOrder;
    }
}
