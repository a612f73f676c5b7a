using Tezgah.Game.Staff;

namespace Tezgah.Game.Shop;

// The assistant upgrades reach all three workers at once, hired or not.
public partial class karakterkod
{
    partial void CalısanVerileriniYenile()
    {
        calısan1?.GetComponent<calisanscrpit>()?.getdata();
        calısan2?.GetComponent<calisanscrpit>()?.getdata();
        calısan3?.GetComponent<calisanscrpit>()?.getdata();
    }
}
