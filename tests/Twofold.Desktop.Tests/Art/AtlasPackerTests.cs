/*
 * Checks AtlasPacker.Pack by properties of the slots and page sizes it returns, not by a fixed
 * layout. The theory holds each slot against its own page and each pair of slots against each
 * other, relying on slot i belonging to size i. The fact covers an oversized picture and an empty
 * list.
 */
using Twofold.Desktop.Art;

namespace Twofold.Desktop.Tests.Art;

public class AtlasPackerTests
{
    /// <summary>
    /// The 252s need 2+252+2+252+2 = 510 of 512 each way. The mix covers 207,560 of a page's
    /// 262,144, so its 2 pages come from how pictures are placed, and a tighter packing could
    /// change that number.
    /// </summary>
    public static TheoryData<string, (int, int)[], int> Sets => new()
    {
        { "one picture", [(100, 50)], 1 },
        { "a scene's mix", [(128, 160), (128, 128), (40, 20), (500, 300), (64, 64), (64, 200), (300, 10)], 2 },
        { "more than a page holds", Enumerable.Repeat((200, 200), 6).ToArray(), 2 }, // four to a page
        { "a page edge exactly", [(252, 252), (252, 252), (252, 252), (252, 252)], 1 },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Pictures_never_overlap_keep_their_gap_and_stay_on_their_page(string because, (int, int)[] sizes, int pages)
    {
        const int PageSize = 512, Padding = 2;
        var slots = AtlasPacker.Pack(sizes, PageSize, Padding, out var pageSizes);
        Assert.True(pages == pageSizes.Length, because);
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            var a = slots[i];
            // Both bounds are inclusive: a picture 100 wide on a page 512 wide may start from 2 to
            // 410, which leaves the gap at the far edge too.
            Assert.InRange(a.X, Padding, pageSizes[a.Page].Width - w - Padding);
            Assert.InRange(a.Y, Padding, pageSizes[a.Page].Height - h - Padding);
            Assert.True(pageSizes[a.Page].Width <= PageSize && pageSizes[a.Page].Height <= PageSize, because);
            for (var j = i + 1; j < sizes.Length; j++)
            {
                var b = slots[j];
                var (bw, bh) = sizes[j];
                // One axis with a full gap is enough: a at X 2 and 252 wide needs b at X 256 or
                // more, whatever their Y.
                var apart = a.Page != b.Page
                    || a.X + w + Padding <= b.X || b.X + bw + Padding <= a.X
                    || a.Y + h + Padding <= b.Y || b.Y + bh + Padding <= a.Y;
                Assert.True(apart, $"{because}: pictures {i} and {j} touch or overlap");
            }
        }
    }

    [Fact]
    public void A_picture_larger_than_a_page_is_refused_and_nothing_packs_to_no_page()
    {
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack([(10, 10), (600, 10)], 512, 2, out _));
        Assert.Empty(AtlasPacker.Pack([], 512, 2, out var pages));
        Assert.Empty(pages);
    }
}
