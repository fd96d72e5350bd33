using System.Text;

namespace Tumbleway.Game.Persistence;

/// <summary>
/// Writes the few MS-NRBF records the player data needs, laid out as the standard library's binary
/// formatter lays them out, so any conforming reader (on any runtime) reads our streams.
/// </summary>
sealed class NrbfWriter : IDisposable
{
    /// <summary>The library the standard library's writer names for its own types.</summary>
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    // Record, member and primitive type codes of the format.
    const byte ClassWithIdRecord = 1, SystemClassWithMembersAndTypesRecord = 4, BinaryObjectStringRecord = 6;
    const byte BinaryArrayRecord = 7, MemberReferenceRecord = 9, MessageEndRecord = 11, ArraySinglePrimitiveRecord = 15;
    public const byte PrimitiveMember = 0, StringMember = 1, SystemClassMember = 3, PrimitiveArrayMember = 7;
    public const byte BytePrimitive = 2, Int32Primitive = 8, SinglePrimitive = 11;

    readonly BinaryWriter writer;

    public NrbfWriter(Stream stream) => writer = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    /// <summary>The stream header with the root object's id.</summary>
    public void Header(int rootId)
    {
        writer.Write((byte)0);
        writer.Write(rootId);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);
    }

    public void MessageEnd() => writer.Write(MessageEndRecord);

    /// <summary>A class record that carries its member names and types; the member values follow it.</summary>
    /// <param name="members">Each member's name, binary type and, for primitives and primitive arrays, its primitive type or, for system classes, its class name.</param>
    public void SystemClassWithMembersAndTypes(int id, string typeName, params ReadOnlySpan<Member> members)
    {
        writer.Write(SystemClassWithMembersAndTypesRecord);
        writer.Write(id);
        writer.Write(typeName);
        writer.Write(members.Length);
        foreach (var member in members) writer.Write(member.Name);
        foreach (var member in members) writer.Write(member.BinaryType);
        foreach (var member in members)
        {
            if (member.ClassName is not null) writer.Write(member.ClassName);
            else if (member.BinaryType is PrimitiveMember or PrimitiveArrayMember) writer.Write(member.PrimitiveType);
        }
    }

    /// <summary>A class record that reuses the member layout of the record <paramref name="metadataId"/>.</summary>
    public void ClassWithId(int id, int metadataId)
    {
        writer.Write(ClassWithIdRecord);
        writer.Write(id);
        writer.Write(metadataId);
    }

    public void String(int id, string value)
    {
        writer.Write(BinaryObjectStringRecord);
        writer.Write(id);
        writer.Write(value);
    }

    public void MemberReference(int id)
    {
        writer.Write(MemberReferenceRecord);
        writer.Write(id);
    }

    /// <summary>The header of a one-dimensional array of system class records; the elements follow it.</summary>
    public void SystemClassArray(int id, int length, string elementTypeName)
    {
        writer.Write(BinaryArrayRecord);
        writer.Write(id);
        writer.Write((byte)0); // a single zero-based dimension
        writer.Write(1);
        writer.Write(length);
        writer.Write(SystemClassMember);
        writer.Write(elementTypeName);
    }

    public void ByteArray(int id, byte[] bytes)
    {
        writer.Write(ArraySinglePrimitiveRecord);
        writer.Write(id);
        writer.Write(bytes.Length);
        writer.Write(BytePrimitive);
        writer.Write(bytes);
    }

    public void Int32(int value) => writer.Write(value);

    public void Single(float value) => writer.Write(value);

    public void Dispose() => writer.Dispose();

    /// <summary>One member of a class record's layout.</summary>
    public readonly record struct Member(string Name, byte BinaryType, byte PrimitiveType = 0, string? ClassName = null);
}
