/*
 * A signal handler that takes no arguments and returns nothing.
 */
namespace SunnyQuiz.Ads;

public delegate void AdmobReturn();
