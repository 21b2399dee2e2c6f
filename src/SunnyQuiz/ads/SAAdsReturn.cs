/*
 * Handler type of SuperAwesomeScript's static events, which carry no data.
 */
namespace SunnyQuiz.Ads;

public delegate void SAAdsReturn();
