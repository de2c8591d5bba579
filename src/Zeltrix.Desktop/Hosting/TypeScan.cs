using System.Runtime.ExceptionServices;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// The types scene files may create, found on a thread of its own from the very start of the process: walking every
/// type of the game's and the framework's assemblies takes tens of milliseconds, and the menu's load would otherwise
/// begin with it. <see cref="Take"/> hands the registry to the one thread that loads the menu.
/// </summary>
internal sealed class TypeScan
{
    private readonly Thread m_thread;
    private TypeRegistry? m_types;
    private ExceptionDispatchInfo? m_failure;

    /// <param name="register">The game's own registrations; the framework's types are registered after them, as the runtime would.</param>
    public TypeScan(Action<TypeRegistry>? register)
    {
        m_thread = new Thread(() =>
        {
            try
            {
                var types = new TypeRegistry();
                register?.Invoke(types);
                types.RegisterAssembly(typeof(Runtime).Assembly);
                m_types = types;
            }
            catch (Exception e)
            {
                m_failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            Name = "type scan",
            IsBackground = true,
        };
        m_thread.Start();
    }

    /// <summary>Waits for the scan and returns the registry; rethrows what the scan threw.</summary>
    public TypeRegistry Take()
    {
        m_thread.Join();
        m_failure?.Throw();
        return m_types!;
    }
}
