/*
 * Pins down the bytes and the text of a save file, so that a change to either shows up as a
 * failing test. The outer layer is a .NET binary-format stream holding one string record; the
 * tests compare it byte by byte and also decode it with the platform's own NRBF reader. The inner
 * layer is the JSON document, whose member order, indentation, omitted values and float notation
 * are compared as exact text. Floats are also read back, to show that the notation loses nothing.
 */
using System.Formats.Nrbf;
using System.Text;
using Broadside.Engine.Assets;
using static Broadside.Game.Persistence.SaveFixtures;

namespace Broadside.Game.Persistence;

public sealed class SaveFileFormatTests
{
    private static byte[] Wrap(string document)
    {
        var stream = new MemoryStream();
        NrbfStringPayload.Write(stream, document);
        return stream.ToArray();
    }

    [Fact]
    public void An_empty_document_is_the_26_bytes_of_header_string_record_and_end()
    {
        // The 26 bytes are 17 of header, 5 that open the string record, 1 for the length, the 2
        // characters of the document and 1 end byte.
        byte[] expected =
        [
            0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
            0x06, 0x01, 0x00, 0x00, 0x00, 0x02, (byte)'{', (byte)'}',
            0x0B,
        ];
        Assert.Equal(expected, Wrap("{}"));
    }

    [Fact]
    public void A_200_byte_document_has_a_two_byte_length_prefix_counting_bytes_not_characters()
    {
        string document = new('é', 100); // 100 characters, 200 bytes of UTF-8
        byte[] bytes = Wrap(document);

        Assert.Equal(17 + 5 + 2 + 200 + 1, bytes.Length);
        // The length is stored seven bits at a time, lowest first, with the high bit marking that
        // more follow: 200 is 72 + 1 × 128, so the bytes are 72 + 128 = 0xC8 and then 0x01. They
        // start at 22, after the header and the 5 opening bytes.
        Assert.Equal(new byte[] { 0xC8, 0x01 }, bytes[22..24]);
        Assert.Equal(document, Encoding.UTF8.GetString(bytes, 24, 200));
        Assert.Equal(0x0B, bytes[^1]);
    }

    [Fact]
    public void A_file_the_game_saves_decodes_as_one_string_record_holding_the_document()
    {
        using var host = new TestHost();
        var progress = Filled();
        progress.SaveToDisk();

        // Reading with the platform's decoder instead of the game's own code shows that the file
        // is a valid stream by an independent measure.
        using var file = File.OpenRead(host.dataDirectory + "/fleet/main/Progress.dat");
        var root = NrbfDecoder.Decode(file);

        Assert.Equal(SerializationRecordType.BinaryObjectString, root.RecordType);
        var text = Assert.IsAssignableFrom<PrimitiveTypeRecord<string>>(root);
        Assert.Equal(SaveDocumentWriter.Write(progress), text.Value);
    }

    [Fact]
    public void The_document_writes_every_field_of_the_asset_but_leaves_fresh_values_out_of_records()
    {
        // The asset's own fields appear even at their defaults, such as gold and slots, while
        // records drop theirs: the first unit has no level, and a zero vector becomes {}. Empty
        // lists inside records are still written. A variable is stored as its name and value, but
        // goldType is written as null although it is set. Inherited fields come last.
        string expected = """
            {
                "playerName": "Munchet ⚓",
                "gold": 0,
                "tutorialDone": true,
                "speed": 0.0,
                "favourite": {
                    "name": "Sloop",
                    "Value": "sloop"
                },
                "goldType": null,
                "unitSets": [
                    {
                        "type": {
                            "name": "Sloop",
                            "Value": "sloop"
                        },
                        "fragments": 3,
                        "units": [
                            {
                                "fleetsAsigned": [],
                                "fleetsPos": [
                                    {
                                        "x": 1.5,
                                        "z": -2.0
                                    }
                                ]
                            },
                            {
                                "level": 2,
                                "heading": 0.25,
                                "fleetsAsigned": [
                                    0
                                ],
                                "fleetsPos": [
                                    {}
                                ],
                                "label": "hold"
                            }
                        ]
                    },
                    {
                        "units": []
                    }
                ],
                "grid": [
                    [
                        1,
                        2
                    ],
                    []
                ],
                "slots": [],
                "_secret": 7,
                "saveSystem": null,
                "baseLevel": 0
            }
            """;
        // The raw string takes the line endings of the source file, which may be CRLF after a
        // checkout, while the document uses plain \n.
        Assert.Equal(expected.ReplaceLineEndings("\n"), SaveDocumentWriter.Write(Filled()));
    }

    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(1f, "1.0")]
    [InlineData(-0.1f, "-0.1")]
    [InlineData(1e-8f, "1.0E-08")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(float.Epsilon, "1.0E-45")]
    public void Floats_keep_a_decimal_point_or_exponent_and_read_back_to_the_same_bits(float value, string text)
    {
        var holder = DataAsset.Create<FloatHolder>();
        holder.value = value;

        string document = SaveDocumentWriter.Write(holder);
        var read = (FloatHolder)SaveDocumentReader.Read(document, typeof(FloatHolder), "")!;

        Assert.Equal("{\n    \"value\": " + text + "\n}", document);
        // Comparing bits is stricter than comparing floats: 0f == -0f is true, so a lost minus
        // sign would slip through an ordinary equality check.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.value));
    }
}
