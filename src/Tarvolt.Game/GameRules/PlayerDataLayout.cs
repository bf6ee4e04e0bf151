namespace Tarvolt.Game.GameRules;

/// <summary>
/// The fixed byte layout of "data.dat": an MS-NRBF stream holding one <c>PlayerData</c> object. Save files
/// already on players' devices have exactly this layout, so it never changes. Everything up to the first
/// value is the same in every file; only the six integers and the gift text vary.
/// </summary>
internal static class PlayerDataLayout
{
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string ClassName = "PlayerData";

    public const int RootId = 1;

    public const int LibraryId = 2;

    public const int GiftId = 3;

    // Record types of the stream, as numbered by MS-NRBF.
    public const byte SerializationHeaderRecord = 0;
    public const byte ClassWithMembersAndTypesRecord = 5;
    public const byte BinaryObjectStringRecord = 6;
    public const byte MessageEndRecord = 11;
    public const byte BinaryLibraryRecord = 12;

    // Member kinds and the primitive kind of the integer members.
    public const byte MemberKindPrimitive = 0;
    public const byte MemberKindString = 1;
    public const byte PrimitiveKindInt32 = 8;

    /// <summary>Where the six integers start (<c>level</c> first).</summary>
    public const int ValuesOffset = 199;

    /// <summary>Where the gift's string record starts.</summary>
    public const int GiftRecordOffset = 223;

    /// <summary>Where the gift's length prefix starts.</summary>
    public const int GiftLengthOffset = 228;

    /// <summary>The length of a file whose gift is empty.</summary>
    public const int EmptyGiftFileLength = 230;

    /// <summary>
    /// The largest file the game reads or writes. A real save is a few hundred bytes; the cap keeps a
    /// damaged or foreign file from making the menu read megabytes.
    /// </summary>
    public const int MaxFileLength = 1 << 20;

    /// <summary>The member names in file order: six integers, then the gift text.</summary>
    public static readonly string[] MemberNames =
    {
        "level", "controlType", "highScore", "audioEnabled", "playCounts", "versionCode", "gift",
    };

    /// <summary>The number of integer members ahead of the gift.</summary>
    public const int IntegerCount = 6;

    /// <summary>The length of a whole file whose gift is <paramref name="giftBytes"/> UTF-8 bytes long.</summary>
    public static int FileLength(int giftBytes) => GiftLengthOffset + LengthPrefixSize(giftBytes) + giftBytes + 1;

    /// <summary>Bytes taken by a 7-bit variable-length count.</summary>
    public static int LengthPrefixSize(int length)
    {
        int size = 1;
        uint rest = (uint)length >> 7;
        while (rest != 0)
        {
            size++;
            rest >>= 7;
        }

        return size;
    }
}
