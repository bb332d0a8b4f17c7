using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>A template source with its engine <see cref="Core.Template"/>. The template object exists before its
/// plan, so a template whose fields name itself (an effect that spawns more of itself) can be read.</summary>
internal sealed class SceneFileCompiledTemplate
{
    private bool _compiling;

    public SceneFileCompiledTemplate(SceneFileTemplateSource source)
    {
        Source = source;
        Template = new Template(source.Name, Build, source.Lifetime);
    }

    public SceneFileTemplateSource Source { get; }
    public Template Template { get; }
    public SceneFilePlan? Plan { get; private set; }

    /// <summary>Reads the plan unless it is read already or being read (a template naming itself).</summary>
    public void EnsureCompiled(SceneFileContext content)
    {
        if (Plan is not null || _compiling) return;
        _compiling = true;
        try
        {
            Plan = SceneFileCompiler.CompileTemplate(content, Source);
        }
        finally
        {
            _compiling = false;
        }
    }

    private SceneObject Build(GameHost host)
    {
        var plan = Plan ?? throw new SceneFileException(Source.File, Source.RootPath, null, $"template '{Source.Name}' could not be read");
        return SceneFileBuilder.BuildTemplate(host, plan, Source.Name);
    }
}
