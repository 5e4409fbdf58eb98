using Grimhurl.Benchmarks.Wire;
using Vellomark.Serialization.Generated;

[assembly: GenerateWireCodecs(typeof(SampleRecord))]
[assembly: GenerateWireCodecs(typeof(SmallRecord))]
[assembly: GenerateWireCodecs(typeof(Grimhurl.Benchmarks.Wire.Packed.PlayerData))]
