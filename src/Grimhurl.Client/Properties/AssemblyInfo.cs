using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Grimhurl.Client.Tests")]
[assembly: InternalsVisibleTo("Grimhurl.Benchmarks")]
