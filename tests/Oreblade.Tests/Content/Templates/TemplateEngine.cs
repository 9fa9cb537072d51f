using Oreblade.Platform.Core;

namespace Oreblade.Tests.Content.Templates;

/// <summary>Templates belong to a running engine: a test that reads them owns one for its lifetime.</summary>
public abstract class TemplateEngine : IDisposable
{
    readonly Engine engine = new(new EngineOptions { logToConsole = false });

    public void Dispose()
    {
        engine.Dispose();
        GC.SuppressFinalize(this);
    }
}
