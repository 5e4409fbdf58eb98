using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Vellomark.Serialization.Generated;

[assembly: GenerateWireCodecs("Vellomark.Grimhurl.Common")]
[assembly: GenerateWireCodecs(typeof(RSAParameters))]
[assembly: InternalsVisibleTo("Grimhurl.Shared.Tests")]
[assembly: InternalsVisibleTo("Grimhurl.Benchmarks")]
[assembly: InternalsVisibleTo("Grimhurl.Shared.Generators.Tests")]
