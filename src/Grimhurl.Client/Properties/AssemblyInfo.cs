using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Grimhurl.Client.Tests")]
