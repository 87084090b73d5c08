namespace Game.Panels.Animation;

public partial class AniControl
{
    /// <summary>Where the icons of a run end.</summary>
    public enum EndTrans
    {
        None = 0,

        /// <summary>All icons to the ticket counter.</summary>
        HBPos = 1,

        /// <summary>All icons to the cash counter.</summary>
        CashPos = 2,

        /// <summary>Red packets to the ticket counter, cash to the cash counter.</summary>
        TwoPos = 3,
    }
}
