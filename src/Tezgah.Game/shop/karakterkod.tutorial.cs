using Tezgah.Engine;
using Tezgah.Game.Controls;

namespace Tezgah.Game.Shop;

// The opening tutorial: arrows that show where money is earned and what to buy first. Its steps sit
// inside the trigger checks; this file holds what they do.
public partial class karakterkod
{
    // Balance thresholds that reveal ok2, ok3 and ok4 while standing in the cashier zone.
    private static readonly float[] farmThresholds = { 40, 60, 100 };
    private static readonly float[] laundryThresholds = { 10, 15, 30 };

    private void PointGuideAt(Node target)
    {
        hedef = target;
        Goster(okkkkk, true);
    }

    private void TurnCameraTo(Node target)
    {
        var rig = kamera?.GetComponent<kameratakip>();
        if (rig == null || target == null) return;
        rig.player = target;
        rig.degistir();
    }

    partial void TutorialCashierZone()
    {
        if (tutorialdamıyız != 1) return;
        if (ok1 != null && ok1.ActiveSelf)
        {
            ok1.SetActive(false);
            Goster(okkkkk, false);
        }
        int sc = World.ActiveScene.BuildIndex;
        if (sc != 1 && sc != 2) return;
        var t = sc == 2 ? farmThresholds : laundryThresholds;
        if (parasayısı >= t[0] && ok2acıldımı == 0)
        {
            var rig = kamera?.GetComponent<kameratakip>();
            if (rig != null) rig.player = ok2;
            Goster(inekk, true);
            Etkin(inekk?.GetComponent<Animator>(), true);
            Goster(ok2, true);
            PointGuideAt(ok2);
            rig?.degistir();
            ok2acıldımı = 1;
        }
        if (parasayısı >= t[1] && ok3acıldımı == 0)
        {
            TurnCameraTo(ok3);
            Goster(rafalanı2, true);
            Goster(ok3, true);
            PointGuideAt(ok3);
            ok3acıldımı = 1;
        }
        if (parasayısı >= t[2] && ok4acıldımı == 0 && acılcakalan1 != null && !acılcakalan1.ActiveSelf)
        {
            TurnCameraTo(ok4);
            Goster(acılcakalan1, true);
            Goster(ok4, true);
            PointGuideAt(ok4);
            ok4acıldımı = 1;
        }
    }

    partial void TutorialProducerStay()
    {
        if (tutorialdamıyız == 1 && ok2 != null && ok2.ActiveSelf)
        {
            ok2.SetActive(false);
            Goster(okkkkk, false);
        }
    }

    // A lot, a shelf or area 1 has opened: its arrow has done its job.
    private void TutorialZoneOpened(Node arrow)
    {
        if (tutorialdamıyız == 1 && arrow != null && arrow.ActiveSelf)
        {
            arrow.SetActive(false);
            Goster(okkkkk, false);
        }
    }

    // The second table or shelf bought ends the opening tutorial at the upgrade area.
    private void TutorialShelfOpened()
    {
        if (acilanrafsayısı < 2 || tutorialdamıyız != 1 || ok5 == null || ok5.ActiveSelf) return;
        TurnCameraTo(ok5);
        Goster(upgradealanıı, true);
        Etkin(upgradealanıı?.GetComponent<Animator>(), true);
        Goster(ok5, true);
        World.Settings.SetInt(tutorialdamıyızz, 0);
        tutorialdamıyız = 0;
        AcılışBittiyseSun();
    }

    // Once the opening tutorial is over, what it reveals along the way is offered for good, however it
    // ended and on every later start: its reveal of the first area's zone tests the balance only in the
    // cashier zone, and a player may buy both shelves without ever standing there that rich.
    private void AcılışBittiyseSun()
    {
        if (tutorialdamıyız != 0) return;
        int sc = World.ActiveScene.BuildIndex;
        if (sc != 1 && sc != 2) return;
        if (acilanalansayısı == 0) Goster(acılcakalan1, true);
        if (acilanalansayısı < GoalPanel.Areas) Goster(acılcakalantutorial, true);
    }

    // Area 2 opened at level 1: the production tutorial's first step (built with the crafting stations).
    partial void TutorialAreaTwoOpened();
}
