using System.Runtime.InteropServices;

namespace Korvanta.Desktop.Native;

/// <summary>
/// The graphics driver's own count of what a stretch of drawing cost: fragment shader invocations (every fragment rasterized and
/// shaded, hidden or not) and samples that passed the depth test, through GL queries the window library does not wrap. Used by
/// the drawing benchmark only; where the driver lacks the pipeline statistics query, <see cref="IsAvailable"/> is false.
/// </summary>
internal sealed unsafe partial class GlPipelineCounters : IDisposable
{
    private const string Library = "libGL.so.1";
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;

    private readonly delegate* unmanaged<int, uint*, void> genQueries;
    private readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> getQueryObjectU64;
    private readonly delegate* unmanaged<uint> getError;
    private uint invocationsQuery;
    private uint passedQuery;

    /// <summary>Looks the calls up in the current GL context; call with the window open.</summary>
    public GlPipelineCounters()
    {
        try
        {
            genQueries = (delegate* unmanaged<int, uint*, void>)Lookup("glGenQueries");
            deleteQueries = (delegate* unmanaged<int, uint*, void>)Lookup("glDeleteQueries");
            beginQuery = (delegate* unmanaged<uint, uint, void>)Lookup("glBeginQuery");
            endQuery = (delegate* unmanaged<uint, void>)Lookup("glEndQuery");
            getQueryObjectU64 = (delegate* unmanaged<uint, uint, ulong*, void>)Lookup("glGetQueryObjectui64v");
            getError = (delegate* unmanaged<uint>)Lookup("glGetError");
        }
        catch (DllNotFoundException)
        {
            return;
        }
        catch (EntryPointNotFoundException)
        {
            return;
        }

        if (genQueries is null || deleteQueries is null || beginQuery is null || endQuery is null || getQueryObjectU64 is null || getError is null)
        {
            return;
        }

        uint* ids = stackalloc uint[2];
        genQueries(2, ids);
        invocationsQuery = ids[0];
        passedQuery = ids[1];
        while (getError() != 0)
        {
        }

        // A driver without the statistics query refuses its target: try it once.
        beginQuery(FragmentShaderInvocations, invocationsQuery);
        endQuery(FragmentShaderInvocations);
        IsAvailable = getError() == 0;
    }

    public bool IsAvailable { get; }

    /// <summary>Starts counting; nothing when not available.</summary>
    public void Begin()
    {
        if (IsAvailable)
        {
            beginQuery(FragmentShaderInvocations, invocationsQuery);
            beginQuery(SamplesPassed, passedQuery);
        }
    }

    /// <summary>Stops counting and waits for the counts since <see cref="Begin"/>: fragments shaded, and samples that passed the depth test.</summary>
    public (ulong Fragments, ulong Passed) End()
    {
        if (!IsAvailable)
        {
            return (0, 0);
        }

        endQuery(SamplesPassed);
        endQuery(FragmentShaderInvocations);
        ulong fragments = 0, passed = 0;
        getQueryObjectU64(invocationsQuery, QueryResult, &fragments);
        getQueryObjectU64(passedQuery, QueryResult, &passed);
        return (fragments, passed);
    }

    public void Dispose()
    {
        if (deleteQueries is not null && invocationsQuery != 0)
        {
            uint* ids = stackalloc uint[2] { invocationsQuery, passedQuery };
            deleteQueries(2, ids);
            invocationsQuery = 0;
        }
    }

    private static void* Lookup(string name) => GetProcAddress(name);

    [LibraryImport(Library, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial void* GetProcAddress(string name);
}
