namespace Vellomark.Grimhurl.Common.Utils;

/// <summary>Reads one item of a list at the cursor, which moves past it.</summary>
public delegate T BlobItemReader<T>(ref BlobReader cursor);
