namespace SunnyQuiz.Ads;

// The scheduler's event types: all parameterless callbacks, one type per network family.
public delegate void AdController();

public delegate void AdmobControllerDelegate();

public delegate void PartnerAdsControllerDelegate();

public delegate void ChartboostControllerDelegate();

public delegate void SADelegate();
