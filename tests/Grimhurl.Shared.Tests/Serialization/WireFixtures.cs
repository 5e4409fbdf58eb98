/*
 * Holds the record types that the serializer and package tests write and read, with public fields
 * because those are what goes on the wire. The field names matter: fields are written in name
 * order, so renaming one can move its bytes and break the literal byte arrays in the tests.
 * Initial values matter too, since some reads leave them in place.
 */
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Shared.Tests.Serialization;

/// <summary>Small records shaped like the ones exchanged with the servers.</summary>
public static class WireFixtures
{
    public class TimeText
    {
        public string Text = "";
    }

    public class CreationStamped
    {
        public TimeText CreationTime = new();
        public long Id;
    }

    /// <summary>
    /// CreationTime and Id from the base sort before both fields here.
    /// </summary>
    public class ChatLine : CreationStamped
    {
        public string PlayerName = "";
        public string Text = "";
    }

    public class ListHolder
    {
        public List<int> Numbers = [];
    }

    public class Outer
    {
        public ListHolder Inner = new();
        public List<ListHolder> Holders = [];
    }

    public class ArrayHolder
    {
        /// <summary>
        /// A non-empty default lets a test tell an untouched field from one that was set to empty.
        /// </summary>
        public int[] Values = [9];
        public string Tag = "";
    }

    public class Lesson
    {
        public TrainingLength Length;
    }

    public class Abc
    {
        public int a;
        public int b;
        public int c;
    }

    public struct Point
    {
        public float X;
        public float Z;
    }

    public class Everything
    {
        public bool Flag;
        public char Letter;
        public byte Small;
        public short Medium;
        public int Number;
        public float Ratio;
        public double Precise;
        public ulong Huge;
        public long Big;
        public string Name = "";
        public DateTime When;
        public TeamId Team;
        public int[] Numbers = [];
        public byte[] Blob = [];
        public List<ChatLine> Lines = [];
        public Dictionary<string, int> Counts = [];
        public Point Where;
        public TimeText Stamp = new();
    }
}
