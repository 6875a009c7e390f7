namespace Boxfall.Content.Art;

/// <summary>The pictures of the boxes, 16 x 16 each, lit from the top left.</summary>
internal static class BoxArt
{
    // Wooden crate: a bevelled frame with nails and three horizontal planks.
    public const string CratePlanks = """
        kkkkkkkkkkkkkkkk
        ktttttttttttttok
        ktgoooooooooogbk
        ktobbbbbbbbbbobk
        ktottttttttttobk
        ktooooooootooobk
        ktobbbbbbbbbbobk
        ktottttttttttobk
        ktoootoooooooobk
        ktobbbbbbbbbbobk
        ktottttttttttobk
        ktooooootoooobbk
        ktobbbbbbbbbbobk
        ktgoooooooooogbk
        kobbbbbbbbbbbbbk
        kkkkkkkkkkkkkkkk
        """;

    // Wooden crate with an X brace across vertical boards.
    public const string CrateBraced = """
        kkkkkkkkkkkkkkkk
        ktttttttttttttok
        ktgoooooooooogbk
        ktottoboobottobk
        ktobttboobttbobk
        ktoobttoottboobk
        ktooobttttbooobk
        ktoooobttboooobk
        ktoooottttoooobk
        ktooottbbttooobk
        ktoottboobttoobk
        ktottbboobbttobk
        ktotboboobobtobk
        ktgoooooooooogbk
        kobbbbbbbbbbbbbk
        kkkkkkkkkkkkkkkk
        """;

    // Crate of vertical boards held by two riveted steel bands.
    public const string CrateBanded = """
        kkkkkkkkkkkkkkkk
        kttttbttttbttttk
        ktooobtooobtoook
        kgwggggwgggggwgk
        kssssssssssssssk
        kooooboooobooook
        ktooobtooobtoook
        ktooobtoobbtoook
        ktooobtooobtoook
        ktobobtooobtoook
        kgwggggwgggggwgk
        kssssssssssssssk
        kooooboooobooook
        ktooobtooobtoook
        kbbbbbbbbbbbbbbk
        kkkkkkkkkkkkkkkk
        """;

    // Cardboard parcel: folded flaps, packing tape and a "this side up" label.
    public const string CrateParcel = """
        kkkkkkkkkkkkkkkk
        kttttttwgtttttok
        kttttttwgtttttok
        kbbbbbbwgbbbbbbk
        kttttttwgtttttok
        kttttttwgtttttok
        kttttttwgtttttok
        kwwrwwtwgtttttok
        kwrrrwtwgtttttok
        krrrrrtwgtttttok
        kwrrrwtwgtttttok
        kwrrrwtwgtttttok
        kwwwwwtwgtttttok
        kttttttwgtttttok
        koooooowgooooobk
        kkkkkkkkkkkkkkkk
        """;

    // Spring box parts: a bouncy pad, one turn of the coil, the steel base.
    public const string SpringPad = """
        kkkkkkkkkkkkkkkk
        kPPPPPPPPPPPPPrk
        kPrrrrrrrrrrrrRk
        kRRRRRRRRRRRRRRk
        kkkkkkkkkkkkkkkk
        """;

    public const string SpringCoilFront = "..kwyyyyyyyyGk..";
    public const string SpringCoilBack = "...kkGGGGGGkk...";

    public const string SpringBase = """
        kkkkkkkkkkkkkkkk
        kggggggggggggggk
        ksssssssssssssdk
        kkkkkkkkkkkkkkkk
        """;

    // Conveyor: a grey belt with chevrons pointing left over an orange housing with three rollers.
    public const string Conveyor = """
        .kkkkkkkkkkkkkk.
        kgggyygggggyyggk
        kssyysssssyysssk
        ksyysssssyyssssk
        kssyysssssyysssk
        kdddyydddddyyddk
        .kkkkkkkkkkkkkk.
        kGGGGGGGGGGGGGGk
        kGnnnnnnnnnnnnok
        kGnkknnkknnkknok
        kGkgdkkgdkkgdkok
        kGkddkkddkkddkok
        kGnkknnkknnkknok
        kGnnnnnnnnnnnnok
        kooooooooooooook
        kkkkkkkkkkkkkkkk
        """;

    // Immovable box: a riveted steel plate with a recessed centre panel.
    public const string Steel = """
        kkkkkkkkkkkkkkkk
        kwwwwwwwwwwwwwgk
        kwwgggwggwgggwsk
        kwdgggdggdgggdsk
        kwggdddddddsggsk
        kwggdgsssgswggsk
        kwwgdsgsssgwgwsk
        kwdgdssgssswgdsk
        kwggdsssgsswggsk
        kwwgdgsssgswgwsk
        kwdgdsgsssgwgdsk
        kwggswwwwwwwggsk
        kwwgggwggwgggwsk
        kwdgggdggdgggdsk
        kgsssssssssssssk
        kkkkkkkkkkkkkkkk
        """;

    // Bonus box: a purple frame with gold studs around a dark window that shows the bonus.
    public const string BonusFrame = """
        kkkkkkkkkkkkkkkk
        kPPPPPPPPPPPPPpk
        kPyppppppppppyxk
        kPpkkkkkkkkkkpxk
        kPpkUUUUUUUUkpxk
        kPpkUUUUUUUUkpxk
        kPpkUUUUUUUUkpxk
        kPpkUUUUUUUUkpxk
        kPpkUUUUUUUUkpxk
        kPpkUUUUUUUUkpxk
        kPpkUUUUUUUUkpxk
        kPpkUUUUUUUUkpxk
        kPpkkkkkkkkkkpxk
        kPyppppppppppyxk
        kpxxxxxxxxxxxxxk
        kkkkkkkkkkkkkkkk
        """;

    // What the bonus window shows, 8 x 8; the unknown kind shows a question mark.
    public const string WindowQuestion = """
        ..yyyy..
        .yyGGyy.
        .GG..yy.
        ....yyG.
        ...yyG..
        ...GG...
        ........
        ...yy...
        """;

    public const string WindowTime = """
        ..wwww..
        .wwwkww.
        wwwwkwwg
        wwwwkwwg
        wwwwkkkg
        wwwwwwwg
        .gwwwwg.
        ..gggg..
        """;

    public const string WindowJump = """
        ...ll...
        ..llll..
        .llllll.
        lllllle.
        ..lle...
        ..lle...
        ..lle...
        ..eee...
        """;

    public const string WindowPower = """
        .rrrrr..
        rPPrrrr.
        rPrrrrrr
        rrrrrrrR
        rrrrrrRR
        .rrrrRR.
        .wwwwww.
        .gggggg.
        """;

    public const string WindowDeadSpace = """
        .wwwwww.
        wwwwwwww
        wkkwwkkw
        wkkwwkkw
        wwwkkwwg
        .gwwwwg.
        .wkwwkw.
        ..wwww..
        """;

    // TNT: three dynamite sticks bound by a label, with a fuse on top.
    public const string Tnt = """
        ..........y.....
        ........gyny....
        ........g.y.....
        .kkkkkkkgkkkkkk.
        kPrrRkPrrRkPrrRk
        kPrrRkPrrRkPrrRk
        kPrrRkPrrRkPrrRk
        kwwwwwwwwwwwwwwk
        kwkkkwkwwkwkkkwk
        kwwkwwkkwkwwkwwk
        kwwkwwkwkkwwkwwk
        kwwkwwkwwkwwkwwk
        kwwkwwkwwkwwkwwk
        kwwwwwwwwwwwwwwk
        kRrrRkRrrRkRrrRk
        kkkkkkkkkkkkkkkk
        """;

    // Gold coin box: gold bevel with a coin stamped in the middle.
    public const string CoinBox = """
        kkkkkkkkkkkkkkkk
        kyyyyyyyyyyyyyGk
        kyGGGGGGGGGGGGok
        kyGGGooooooGGGok
        kyGGoyyyyyyoGGok
        kyGoyyyGGyyyoGok
        kyGoyyyGGyyyoGok
        kyGoyyyGGyyyoGok
        kyGoyyyGGyyyoGok
        kyGoyyyGGyyyoGok
        kyGoyyyGGyyyoGok
        kyGGoyyyyyyoGGok
        kyGGGooooooGGGok
        kyGGGGGGGGGGGGok
        kGoooooooooooobk
        kkkkkkkkkkkkkkkk
        """;

    // Smiling box face parts, stamped on a plain green box.
    public const string EyeOpen = """
        wk
        kk
        kk
        """;

    public const string EyeShut = """
        ..
        ..
        kk
        """;

    public const string EyeHappy = """
        .kk.
        k..k
        """;

    public const string MouthSmile = """
        k....k
        .kkkk.
        """;

    public const string MouthGrin = """
        kkkkkkkk
        kRRRRRRk
        .kRPPRk.
        ..kkkk..
        """;

    // The fuse burning: a bigger spark over the fuse tip.
    public const string FuseFlare = """
        ...w.
        .wyyw
        wynyy
        .yyw.
        ..w..
        """;
}
