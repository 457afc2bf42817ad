/*
 * Checks loading of zip archives as asset packages, both the resources a good archive yields and
 * the errors for bad ones. Archives are built in memory and passed to AssetPackage.LoadFromMemory.
 * That call takes no engine, yet it recognises component types registered with the driver's
 * engine, so each test creates an EngineDriver first, even where the variable is not used again.
 */
using System.Buffers.Binary;
using System.Text;
using Kiln.Content;
using Kiln.Testing;
using Kiln.UI;
using TestSupport;

namespace Engine.Tests.Web;

public class AssetPackageTests
{
    [Fact]
    public void Templates_LoadInArchiveOrder_UseThePackagesOwnResources_AndCopiesOutliveRelease()
    {
        using var driver = new EngineDriver();
        byte[] png = Fixtures.Png(2, 2, new byte[16]);
        // Hero stands before Aide, the reverse of alphabetical order, so the check on the names
        // below proves that archive order is kept. The other two entries are not templates and
        // must be left out.
        byte[] zip = Fixtures.Zip(
            ("Roles/Hero.tpl", Encoding.UTF8.GetBytes(
                "{ \"name\": \"Hero\", \"components\": [ { \"type\": \"Image\", \"Sprite\": \"Pics/face\" } ], \"children\": [ { \"name\": \"Hat\" } ] }")),
            ("Pics/face.png", png),
            ("Notes/readme.txt", "hello"u8.ToArray()),
            ("Roles/Aide.tpl", "{ \"name\": \"Aide\" }"u8.ToArray()));

        var package = AssetPackage.LoadFromMemory(zip, "roles");
        var templates = package.LoadAllTemplates();
        var hero = driver.Engine.Instantiate(templates[0]);
        package.Release();
        // Runs after the release on purpose: the copy made from the template must still have its
        // sprite and its child.
        driver.Frame();

        Assert.Equal(["Hero", "Aide"], templates.Select(t => t.Name));
        Assert.Equal(2, hero.GetComponent<Image>()!.Sprite!.Width);
        Assert.NotNull(hero.Transform.Find("Hat"));
        Assert.Contains(hero, driver.Engine.Roots);
        Assert.True(package.IsReleased);
        Assert.Throws<ObjectDisposedException>(() => package.Load<TextAsset>("Notes/readme"));
    }

    [Fact]
    public void Load_FindsResourcesByPathAndType()
    {
        using var driver = new EngineDriver();
        var package = AssetPackage.LoadFromMemory(Fixtures.Zip(("Notes/readme.txt", "hello"), ("Box.tpl", "{ \"name\": \"Box\" }")));

        Assert.Equal("hello", package.Load<TextAsset>("Notes/readme")!.Text);
        Assert.Equal("readme", package.Load<TextAsset>("Notes/readme")!.Name);
        // A path that exists but holds another type gives null, the same as an unknown path, and
        // does not throw.
        Assert.Null(package.Load<Sprite>("Notes/readme"));
        Assert.Null(package.Load<TextAsset>("Nowhere"));
        Assert.Equal("Box", package.Load<Template>("Box")!.Name);
    }

    /// <summary>
    /// Pairs an archive with a part of the expected error. The sizes fit the limit of 4096 set by
    /// the test: two files of 2000 bytes still pass and the third brings the total to 6000, so the
    /// limit covers the whole archive. The declared 3000 is below the limit, so that case can fail
    /// only because the entry really holds 100 bytes.
    /// </summary>
    public static TheoryData<byte[], string> Refused => new()
    {
        { "just text"u8.ToArray(), "not a zip archive" },
        { Fixtures.Zip(("A.tpl", "{ \"name\": \"A\", \"components\": [ { \"type\": \"System.IO.FileInfo\" } ] }")),
            "unknown component type \"System.IO.FileInfo\"" },
        { Fixtures.Zip(("A.tpl", "{ nope")), "malformed template text" },
        { Fixtures.Zip(("A.tpl", "{ \"name\": \"A\", \"components\": [ { \"type\": \"Carrier\", \"Next\": \"A\" } ] }")),
            "refers to itself" },
        { Fixtures.Zip(("big.bytes", new byte[5000])), "unpacks to more than 4096 bytes" },
        { Fixtures.Zip(("a.bytes", new byte[2000]), ("b.bytes", new byte[2000]), ("c.bytes", new byte[2000])),
            "unpacks to more than 4096 bytes" },
        { Declaring(3000, Fixtures.Zip(("lies.bytes", new byte[100]))), "lies.bytes that does not unpack to the 3000 bytes it declares" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Packages_ThatCannotBeTrusted_AreRefusedWithAClearError(byte[] bytes, string message)
    {
        using var driver = new EngineDriver();
        // Without this, the archive whose template names itself would fail as an unknown component
        // type before its reference was looked at.
        driver.Engine.Registry.Register<Carrier>();
        long limit = AssetPackage.MaxUnpackedBytes;
        // The limit is static and shared by later loads, so the finally block has to put the old
        // value back even when an assertion fails.
        AssetPackage.MaxUnpackedBytes = 4096;
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => AssetPackage.LoadFromMemory(bytes, "pkg"));
            Assert.Contains(message, e.Message);
            Assert.Contains("pkg", e.Message);
        }
        finally
        {
            AssetPackage.MaxUnpackedBytes = limit;
        }
    }

    /// <summary>A damaged copy of a one-entry archive whose headers declare <paramref name="size"/> unpacked bytes.</summary>
    private static byte[] Declaring(uint size, byte[] zip)
    {
        // Looks for header signatures at each byte offset, stopping where fewer than four bytes
        // remain. The unpacked size is 22 bytes into a local file header and 24 into a central
        // directory entry; both are changed so that the two agree with each other and only the
        // data contradicts them. The array is changed in place.
        for (int i = 0; i + 4 <= zip.Length; i++)
        {
            uint signature = BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i));
            if (signature == 0x04034b50)
                BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(i + 22), size);
            else if (signature == 0x02014b50)
                BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(i + 24), size);
        }
        return zip;
    }

    /// <summary>A component that holds a template, so templates can refer to templates.</summary>
    public sealed class Carrier : Kiln.Component
    {
        /// <summary>
        /// Filled from the template text by field name, as in "Next": "A".
        /// </summary>
        public Template? Next;
    }
}
