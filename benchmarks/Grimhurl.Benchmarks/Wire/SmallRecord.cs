using MemoryPack;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Wire;

/// <summary>A record of eight fields of the common kinds, for both serializers.</summary>
[MemoryPackable]
public partial class SmallRecord
{
    public DateTime Created;
    public long Id;
    public int Level;
    public string Name = "";
    public bool Online;
    public float Ratio;
    public int Score;
    public TeamId Team;
}
