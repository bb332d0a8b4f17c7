/*
 * Pairs a member with its converted value and its place for error messages.
 */
namespace Heartstrings.Engine.SceneFiles;

internal sealed record SceneFilePlanField(SceneFileMember Member, SceneFileValue Value, SceneFileWhere Where);
