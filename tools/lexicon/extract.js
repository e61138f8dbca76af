// Derives data/lexicon/nouns.txt: the common nouns that both the OpenCorpora dictionary (shipped
// in the npm package az) and hunspell-ru know, in the form the game writes them.
// Run once after `npm install` here; the level builder only reads the committed list.
'use strict';
const fs = require('fs');
const path = require('path');
const Az = require('az');

const root = path.resolve(__dirname, '..', '..');
const dicPath = process.argv[2] || '/usr/share/hunspell/ru_RU.dic';
const outPath = path.join(root, 'data', 'lexicon', 'nouns.txt');

// Entries with any of these marks are not words a player is asked to find.
const refused = ['Name', 'Surn', 'Patr', 'Geox', 'Orgn', 'Trad', 'Abbr', 'Init',
  'Arch', 'Slng', 'Infr', 'Erro', 'Dist'];

const fold = w => w.replace(/ё/g, 'е');

function isGameNoun(parse, word, headwords) {
  const t = parse.tag;
  if (!t.NOUN || !t.nomn || refused.some(g => t[g])) return false;
  if (parse.typosCnt || parse.stutterCnt) return false;
  if (t.sing) return true;
  if (!t.plur) return false;
  if (t.Pltm) return true;
  // hunspell also lists some ordinary plurals (бёдра, братья) as headwords, beside their singular;
  // a plural whose singular it lacks is taken as a noun used in the plural (щипцы, доспехи).
  const lemma = fold(parse.normalize().word);
  return lemma === fold(word) || !headwords.has(lemma);
}

Az.Morph.init(path.join(path.dirname(require.resolve('az')), '..', 'dicts'), () => {
  const lines = fs.readFileSync(dicPath, 'utf8').split('\n');
  const headwords = new Set(lines.slice(1).map(l => fold(l.split(/[/\t ]/)[0])));
  const seen = new Set();
  // The first line of a .dic is its entry count.
  for (const line of lines.slice(1)) {
    const head = line.split(/[/\t ]/)[0];
    if (!/^[а-яё]{3,}$/.test(head)) continue;
    const parses = Az.Morph(head, { parsers: ['Dictionary'], typos: 0, stutter: 0, replacements: { 'е': 'ё' } });
    if (!parses.some(p => isGameNoun(p, head, headwords))) continue;
    seen.add(fold(head));
  }
  const words = [...seen].sort();
  fs.mkdirSync(path.dirname(outPath), { recursive: true });
  fs.writeFileSync(outPath, words.join('\n') + '\n');
  console.log(`${words.length} nouns written to ${path.relative(root, outPath)}`);
});
