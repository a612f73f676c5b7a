namespace Tezgah.Game.Shop;

// The production tutorial at level 1: from the producer through the cheese machine to the shelves.
// Steps: 11 go to the producer, 1 take the goods to the machine, 2 pick up the product, 3 shelve it.
public partial class karakterkod
{
    // Area zone 2 has opened: send the player on to the machine, or first to the producer.
    partial void TutorialAreaTwoOpened()
    {
        if (levelimiz != 1) return;
        if (canta != null && canta.ChildCount > 0)
        {
            Goster(ok6, true);
            PointGuideAt(ok6);
            tutorialikidemiyiz = 1;
        }
        else
        {
            Goster(ok2, true);
            PointGuideAt(ok2);
            tutorialikidemiyiz = 11;
        }
    }

    partial void TutorialProducerProduct()
    {
        if (tutorialikidemiyiz != 11 || levelimiz != 1) return;
        Goster(ok2, false);
        Goster(ok6, true);
        PointGuideAt(ok6);
        tutorialikidemiyiz = 1;
    }

    partial void TutorialShelfAttempt()
    {
        if (tutorialikidemiyiz != 3) return;
        Goster(ok8, false);
        Goster(okkkkk, false);
    }

    partial void TutorialShelfHandOff()
    {
        if (tutorialikidemiyiz != 1 || canta.ChildCount != 0 || levelimiz != 1) return;
        Goster(ok6, false);
        PointGuideAt(ok2);
        tutorialikidemiyiz = 11;
    }

    partial void TutorialCraftInput()
    {
        if (tutorialikidemiyiz != 1 || canta.ChildCount == 0 || levelimiz != 1) return;
        Goster(ok6, false);
        Goster(ok7, true);
        PointGuideAt(ok7);
        tutorialikidemiyiz = 2;
    }

    partial void TutorialCraftOutputAfterWait()
    {
        Goster(ok7, false);
        if (ok8 != null) ok8.Position = ok8pozisyon;
        Goster(ok8, true);
        PointGuideAt(ok8);
        tutorialikidemiyiz = 3;
    }
}
