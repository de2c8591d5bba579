using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Zeltrix.Tests")]
