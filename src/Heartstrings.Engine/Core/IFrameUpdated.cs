using Heartstrings.Engine.Timing;

namespace Heartstrings.Engine.Core;

/// <summary>An engine component that advances once per frame in the scheduling stage (animators, particle
/// effects, sound sources). Game behaviours use <see cref="Behaviour"/> steps instead.</summary>
internal interface IFrameUpdated
{
    void FrameUpdate(GameTime time);
}
