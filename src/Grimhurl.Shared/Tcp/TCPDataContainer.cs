namespace Vellomark.TCP;

/// <summary>One connection's frame-parsing state between receives.</summary>
public partial class TCPDataContainer
{
    /// <summary>Received bytes not yet parsed; the receiver appends each receive at the end.</summary>
    public ByteBuffer unprocessedData;

    /// <summary>Type of the frame being parsed; NotSet between frames.</summary>
    public TCPPackageType packageType;

    /// <summary>Size field of the package being parsed; 0 while it is not yet read.</summary>
    public int packageSize;

    /// <summary>Content bytes collected so far of a large package that arrives in pieces.</summary>
    public ByteBuffer packageData;

    /// <summary>The content array of a package that arrives in pieces, filled as they come.</summary>
    internal byte[]? pendingContent;

    internal int pendingFilled;

    public TCPDataContainer(int packageDataSize)
    {
        initialCapacity = packageDataSize;
        unprocessedData = new ByteBuffer(packageDataSize);
        packageData = new ByteBuffer(packageDataSize);
        InitTCPPackage();
    }

    /// <summary>Forgets the frame being parsed; the unprocessed bytes stay.</summary>
    public void InitTCPPackage()
    {
        packageType = TCPPackageType.NotSet;
        packageSize = 0;
        packageData.Clear();
        pendingContent = null;
        pendingFilled = 0;
    }
}
