using System.Globalization;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.UI;

namespace Heartstrings.Game.Core;

/// <summary>Shows "Level N" for the level scene at build index N on the text it shares an object with.</summary>
public sealed class LevelLabel : Behaviour
{
    protected override void OnStart()
    {
        var text = GetComponent<UiText>();
        if (text is not null) text.Text = "Level " + Scenes.ActiveBuildIndex.ToString(CultureInfo.InvariantCulture);
    }
}
