namespace Vellomark.Grimhurl.Common.Utils;

/// <summary>Appends one item of a list to the writer.</summary>
public delegate void BlobItemWriter<in T>(T item, BlobWriter writer);
