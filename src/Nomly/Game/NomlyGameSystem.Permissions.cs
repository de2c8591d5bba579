using Zeltrix.Core;

namespace Plumtide.NomlyGames;

// the permission prompt counts scene changes too; it is not part of this build yet
public sealed partial class NomlyGameSystem
{
    private void StartPermissions(ZelEngine engine) { }

    private void CountForPermissions(int index) { }
}
