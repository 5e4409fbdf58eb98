using System.Reflection;

namespace Vellomark.Serialization;

/// <summary>What the codec registry needs of a record codec without knowing its type argument.</summary>
internal interface IRecordCodec
{
    FieldInfo[] Fields { get; }

    /// <summary>True for a codec of generated wire code, which comes sized and built.</summary>
    bool IsGenerated { get; }

    void Build(Func<Type, WireCodec> codecFor);

    void SetMinWireSize(int size);
}
