using Game.Foundation;

namespace Game.Services;

/// <summary>A red packet of the red-packet list; amount in fen. Filled from JSON by field name.</summary>
[NoHotfix]
public class HBData
{
    public int hongbao_id;
    public int amount;
    public string tip = "";
    public int ticket;
    public int task_status;
}
